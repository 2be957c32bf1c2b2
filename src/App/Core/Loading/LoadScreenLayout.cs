/*
 * Builds the object tree of the loading overlay in code and wires it to a LoadScreen. Build makes
 * the root with its background, adds the veil, box, icon and description through Part or by hand,
 * and finally hands each reference to the component. The eye and antennas are children of the
 * icon, so they move with it. Which parts show, their texts and their animation are then up to
 * LoadScreen.
 */
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Text;
using Engine.UI;

/// <summary>The loading overlay as the main scene lays it out: a background, the icon with its eye and antennas, a description, and the modal veil and box.</summary>
public static class LoadScreenLayout
{
    public static Template Template { get; } = new("LoadScreen", Build);

    // An ease in and out over one swing: the antennas linger at both ends.
    private static float Swing(float t) => MathF.Sin(t * MathF.PI / 2f);

    private static GameObject Build()
    {
        var root = new GameObject(nameof(LoadScreen));
        RectLayout.Stretch(root.RectTransform);
        var background = root.AddComponent<Image>();
        background.Color = new Color(0.95f, 0.96f, 0.98f, 1f);

        // The zero size is only a placeholder, since the stretch on the next line makes the veil
        // fill the root.
        var greyout = Part(root, "Greyout", Vector2.Zero, new Color(0f, 0f, 0f, 0.5f));
        RectLayout.Stretch(greyout.RectTransform);
        var box = Part(root, "Modal Background", new Vector2(320, 240), Color.White);
        var icon = Part(root, "Icon", new Vector2(120, 120), new Color(0.13f, 0.55f, 0.86f, 1f));
        var eye = Part(icon.GameObject, "Eye", new Vector2(36, 36), Color.White);
        var left = Part(icon.GameObject, "Antenna Left", new Vector2(8, 48), new Color(0.13f, 0.55f, 0.86f, 1f));
        // The antennas sit at equal and opposite x offsets, so the opposed angles LoadScreen gives
        // them look symmetrical. Move both together.
        left.RectTransform.AnchoredPosition = new Vector2(-36, 72);
        var right = Part(icon.GameObject, "Antenna Right", new Vector2(8, 48), new Color(0.13f, 0.55f, 0.86f, 1f));
        right.RectTransform.AnchoredPosition = new Vector2(36, 72);

        var descriptionObject = new GameObject("Description");
        descriptionObject.SetParent(root, worldPositionStays: false);
        descriptionObject.RectTransform.SizeDelta = new Vector2(800, 60);
        // Being 60 high and centred at -110, the text reaches up to -80, which clears the icon's
        // lower edge at -60.
        descriptionObject.RectTransform.AnchoredPosition = new Vector2(0, -110);
        var description = descriptionObject.AddComponent<Text>();
        description.Alignment = TextAnchor.MiddleCenter;
        description.Color = new Color(0.18f, 0.2f, 0.24f, 1f);

        // The component is added after all the parts exist, because its Awake gathers the images
        // and texts beneath the root.
        var screen = root.AddComponent<LoadScreen>();
        screen.LoadingScreenRectTransform = root.RectTransform;
        screen.LoadingScreenBackgroundImage = background;
        screen.ModalFullscreenGreyout = greyout;
        screen.ModalBackgroundImage = box;
        screen.LoadingScreenIconImage = icon;
        screen.LoadingScreenEyeImage = eye;
        screen.LoadingScreenEyeRectTransform = eye.RectTransform;
        screen.LoadingScreenAntennaLeftImage = left;
        screen.LoadingScreenAntennaLeftRectTransform = left.RectTransform;
        screen.LoadingScreenAntennaRightImage = right;
        screen.LoadingScreenAntennaRightRectTransform = right.RectTransform;
        screen.LoadingScreenDescriptionText = description;
        screen.LeftAntennaAnimation = Swing;
        // Negating the same curve keeps the antennas mirrored: at t = 0.5 Swing gives about 0.71,
        // which LoadScreen turns into roughly 122 degrees on the left and -122 on the right.
        screen.RightAntennaAnimation = static t => -Swing(t);
        return root;
    }

    private static Image Part(GameObject parent, string name, Vector2 size, Color color)
    {
        var part = new GameObject(name);
        // Keeps the part's local layout when it is attached, so its size and offsets count from
        // the parent.
        part.SetParent(parent, worldPositionStays: false);
        part.RectTransform.SizeDelta = size;
        var image = part.AddComponent<Image>();
        image.Color = color;
        return image;
    }
}

/*
 * Builds the object tree behind the Template and wires it to a TeacherResourcesManager. The cards
 * are made inactive, transparent and below their resting place, and each returns a target that
 * tells the manager's animation where to bring it. Building does not start anything: the title and
 * hint texts, the button pictures and any mirroring come with the manager's Initialize.
 */
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Text;
using Engine.UI;
using static LobbyWidgets;
using static SceneKit;

/// <summary>The teacher resources' page: four link cards that slide in, a title and a hint, a close and a get-started button.</summary>
public static class TeacherResourcesSceneBuilder
{
    public const string ResourceName = "Onboarding/TeacherResources";
    public static readonly Vector2 CardSize = new(220, 220);

    public static Template Template { get; } = new(ResourceName, Build);

    private static GameObject Build()
    {
        var root = new GameObject("TeacherResources");
        Stretch(root);
        root.AddComponent<Image>().Color = new Color(0.92f, 0.96f, 0.99f, 1f);

        // The manager sits on a child of the root because Initialize hides its object's children,
        // and Fade shrinks them and destroys its object's parent. The title, hint and get-started
        // button hang on the root, so they escape the hiding but still go with the overlay.
        var page = Child(root, "Page");
        Stretch(page);
        var manager = page.AddComponent<TeacherResourcesManager>();
        manager.State = new TeacherResourcesManager.TeacherResourcesState
        {
            Objects =
            [
                Card<LinkTeacherTips>(page, manager, 0, UI.Consts.ImageName.LobbyTeacherGuideIconEnabled, "TeacherResourcesTeacherTips"),
                Card<LinkTeacherGuides>(page, manager, 1, "TopBarBookNormal", "TeacherResourcesTeacherGuides"),
                Card<LinkLessonPlans>(page, manager, 2, "TopBarBooks", "TeacherResourcesLessonPlans"),
                Card<LinkSupport>(page, manager, 3, "TopBarHelp", "TeacherResourcesSupport"),
            ],
        };

        manager.PageTitleText = Label(Centre(Child(root, "Title"), new Vector2(0, 300), new Vector2(900, 64)), 38, TextAnchor.MiddleCenter, Blue);
        manager.PageHint = Label(Centre(Child(root, "Hint"), new Vector2(0, 240), new Vector2(900, 40)), 22, TextAnchor.MiddleCenter, Ink);

        (manager.CloseButton, manager.CloseButtonTransform, manager.CloseButtonImage) = CloseButton(root);

        var getStarted = Centre(Child(root, "Get Started Button"), new Vector2(0, -280), new Vector2(260, 64));
        manager.GetStartedButton = getStarted;
        manager.GetStartedButtonImage = getStarted.AddComponent<Image>();
        var label = Child(getStarted, "Text");
        Stretch(label);
        Localize(Label(label, 22, TextAnchor.MiddleCenter, Color.White), "OnboardingGetStarted");
        return root;
    }

    /// <summary>A link card: white, with its picture and label; it slides up from below into its column.</summary>
    private static TeacherResourcesManager.OnbardingObjectTarget Card<T>(GameObject page, TeacherResourcesManager manager, int column, string sprite, string textKey)
        where T : LinkButton, new()
    {
        // The columns are centred for four cards: a width of 220 plus a gap of 40 makes 260, so x
        // is -390, -130, 130 and 390. Another number of cards needs another middle than 1.5.
        var x = (column - 1.5f) * (CardSize.X + 40);
        var card = Centre(Child(page, textKey), new Vector2(x, -500), CardSize);
        var image = card.AddComponent<Image>();
        image.Sprite = LobbySprites.Load(UI.Consts.ImageName.LobbyProjectButtonBackground);
        image.Type = ImageType.Sliced;
        // The target keeps its default white, so Step fades the card in from this zero alpha.
        image.Color = new Color(1, 1, 1, 0);
        card.AddComponent<T>().OnboardingManager = manager;
        var picture = Centre(Child(card, "Picture"), new Vector2(0, 24), new Vector2(120, 120));
        // The picture lets taps through to the card under it, which carries the link.
        Sprite(picture, sprite).RaycastTarget = false;
        var text = Centre(Child(card, "Text"), new Vector2(0, -78), new Vector2(200, 48));
        Localize(Label(text, 19, TextAnchor.MiddleCenter, Ink), textKey);
        card.SetActive(false);
        // Only y differs from the starting place, so the card rises straight up. The boost runs 1,
        // 1.25, 1.5 and 1.75: at progress 0.4 the columns' shares are 0.4, 0.5, 0.6 and 0.7, so
        // later columns settle sooner.
        return new TeacherResourcesManager.OnbardingObjectTarget
        {
            Transform = card.RectTransform,
            ButtonInteractable = true,
            Position = new Vector2(x, 0),
            Size = CardSize,
            AnimiationSpeedBoost = 1 + column * 0.25f,
        };
    }
}

/*
 * Builds the object trees behind the palette's two templates. PaletteViewFactory copies Tile once
 * for each palette entry and fills in its pictures, and PaletteSceneBuilder.Install copies Palette
 * into the bottom panel. The palette starts with an empty row, which PalettePanel fills and widens
 * later, so what is fixed here is the structure that PalettePanel and CustomScrollRect rely on.
 */
using System.Numerics;
using Engine;
using Engine.EventSystems;
using Engine.Mathematics;
using Engine.Text;
using Engine.UI;
using UI;

namespace Views;

/// <summary>
/// The palette as a scene editor would have laid it out: a tile (background, icon, text, layout size) and the
/// palette itself, a clipped horizontal scroll view filling the bottom panel whose content is a row of tiles.
/// </summary>
public static class PaletteTemplates
{
    /// <summary>
    /// PalettePanel reads spacing and padding back from the row for its width: three tiles 90 wide
    /// give 270 + 2 * 12 + 20 + 20 = 334.
    /// </summary>
    public const float Spacing = 12f;
    public const int PaddingLeft = 20;
    public const int PaddingRight = 20;
    public static readonly Color BackgroundColor = Color.FromBytes(250, 250, 250);

    public static Template Tile { get; } = new("PaletteView", BuildTile);

    public static Template Palette { get; } = new(nameof(PalettePanel), BuildPalette);

    private static GameObject BuildTile()
    {
        var tile = new GameObject("PaletteView");
        tile.RectTransform.SizeDelta = new Vector2(90f, 90f);
        var layout = tile.AddComponent<LayoutElement>();
        var background = tile.AddComponent<Image>();
        // The tile's graphics ignore raycasts because PalettePanel.OnPointerDown finds the pressed
        // tile itself, by testing the tiles' rectangles.
        background.RaycastTarget = false;
        var icon = SceneKit.Child(tile, "Icon");
        var iconImage = icon.AddComponent<Image>();
        iconImage.RaycastTarget = false;
        // SetSizes stretches the icon over the whole tile, which may be wider than high, so the
        // picture must keep its own proportions.
        iconImage.PreserveAspect = true;
        var label = SceneKit.Child(tile, "Text");
        label.RectTransform.SizeDelta = new Vector2(80f, 40f);
        var text = label.AddComponent<Text>();
        text.FontSize = 24;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = Consts.DarkGrayTextColor;
        text.RaycastTarget = false;
        var view = tile.AddComponent<PaletteView>();
        view.BackgroundImage = background;
        view.IconImage = iconImage;
        view.Text = text;
        view.LayoutElement = layout;
        return tile;
    }

    private static GameObject BuildPalette()
    {
        var palette = new GameObject(nameof(PalettePanel));
        RectLayout.Stretch(palette.RectTransform);
        palette.RectTransform.Pivot = new Vector2(0f, 0.5f);
        palette.AddComponent<Image>().Color = BackgroundColor;
        palette.AddComponent<RectMask2D>();
        // In the bottom panel's row it takes all the width and height the hubs' panels leave.
        var place = palette.AddComponent<LayoutElement>();
        place.FlexibleWidth = place.FlexibleHeight = 1f;
        place.MinWidth = 0f;
        var content = SceneKit.Child(palette, "Content");
        RectLayout.Anchor(content.RectTransform, Vector2.Zero, new Vector2(0f, 1f), Vector2.Zero, Vector2.Zero);
        // With the pivot on the left edge, a wider row grows to the right, and ScrollTo moves it
        // left with a negative x.
        content.RectTransform.Pivot = new Vector2(0f, 0.5f);
        var row = content.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = Spacing;
        row.Padding = new RectOffset(PaddingLeft, PaddingRight, 0, 0);
        row.ChildAlignment = TextAnchor.MiddleLeft;
        // The row takes tile sizes from their LayoutElement, which SetBackgroundSprite fills, and
        // hands out no spare space.
        row.ChildControlWidth = row.ChildControlHeight = true;
        row.ChildForceExpandWidth = row.ChildForceExpandHeight = false;
        var scroll = palette.AddComponent<CustomScrollRect>();
        scroll.Content = content.RectTransform;
        scroll.Vertical = false;
        scroll.Movement = ScrollRect.MovementType.Clamped;
        // The panel's Awake looks up the scroll view and the row on its content, so both are in
        // place before it is added.
        var panel = palette.AddComponent<PalettePanel>();
        var trigger = palette.AddComponent<EventTrigger>();
        trigger.AddListener(EventTriggerType.PointerDown, _ => panel.OnPointerDown());
        // CustomScrollRect sends a pointer up to its own object when a block is made, so the
        // trigger must share that object.
        trigger.AddListener(EventTriggerType.PointerUp, _ => panel.OnPointerUp());
        return palette;
    }
}

using System.Collections;
using System.Numerics;
using Engine;
using Engine.Sprites;
using Engine.Timing;
using Engine.UI;
using Views;

namespace UI;

/// <summary>
/// The display-background picker: a scrolling row of picture tiles named after their pictures, which are the
/// block's values. A tap writes the tile's name into the block; opening the strip selects the block's tile and
/// scrolls it into view.
/// </summary>
public class PictureAdornerPanel : InputPanel
{
    private const float ScrollLerpPerSecond = 5f;
    private const float ScrollStopDistance = 10f;

    // The selected tile's frame reaches 6 units past its edges; the row's end pads its last tile by 8.
    private const float WholeTileMargin = 8f;
    public const int minAutoScrollElementCount = 4;

    protected readonly List<DisplayBackgroundPictureView> views = [];
    private Coroutine? scrolling;
    private float scrollTarget;
    protected float elementSize = -1f;
    protected float elementSpacing = -1f;
    protected int maxAutoScrollElementCount;

    public RectTransform Content { get; set; } = null!;

    /// <summary>The tile template.</summary>
    public Template DisplayPicture { get; set; } = null!;

    public ScrollRect ScrollRect { get; set; } = null!;

    public IReadOnlyList<DisplayBackgroundPictureView> Views => views;

    public virtual void Init(List<Sprite> sortedSprites, bool destroyPlaybackButton)
    {
        var width = 0f;
        foreach (var sprite in sortedSprites)
        {
            var tile = NewTile(sprite.Name);
            tile.DisplayBackgroundImage.Sprite = sprite;
            if (tile.InteractionButton is { } button) button.OnClick.AddListener(() => OnButtonClicked(tile.GameObject.Name, tile, false));
            if (destroyPlaybackButton)
            {
                if (tile.PlaybackContentButton is { } play) DestroyImmediate(play.GameObject);
                if (tile.EditContentButton is { } edit) DestroyImmediate(edit.GameObject);
                tile.PlaybackContentButton = tile.EditContentButton = null;
                tile.PlaybackContentButtonImage = null;
            }

            views.Add(tile);
            width += tile.RectTransform.Rect.Width;
        }

        Content.SizeDelta = new Vector2(width, Content.SizeDelta.Y);
    }

    public override void ShowPanel(ParameterBlockView? parameterView)
    {
        base.ShowPanel(parameterView);
        maxAutoScrollElementCount = Content.GameObject.ChildCount - minAutoScrollElementCount;
        StartCoroutine(SelectValueTile());
    }

    public virtual void SelectView(DisplayBackgroundPictureView view, bool autoScroll)
    {
        // Where the row comes to rest: a glide under way goes on to its target unless this tile needs another.
        var from = scrolling is { IsDone: false } ? scrollTarget : -Content.OffsetMin.X;
        var viewWidth = ScrollRect.RectTransform.Rect.Width;
        var laidOut = Content.GameObject.ActiveInHierarchy;
        // The offset counts every tile at its unselected width: the row is laid out with the selected tile's own
        // width, so that a wide last tile is not left cut at the view's right edge.
        if (laidOut) LayoutRebuilder.ForceRebuildLayoutImmediate(Content);
        var x = autoScroll ? ScrollOffset(view.GameObject.SiblingIndex, maxAutoScrollElementCount, elementSize, elementSpacing, Content.Rect.Width, viewWidth) : from;
        if (laidOut)
        {
            var (left, right) = SpanInRow(view);
            x = OffsetShowingWhole(x, left, right, viewWidth);
        }

        // A tapped tile that already shows whole leaves the row where the pupil put it.
        if (!autoScroll && Math.Abs(x - from) < 0.5f) return;
        if (scrolling is not null) StopCoroutine(scrolling);
        scrollTarget = x;
        scrolling = StartCoroutine(ScrollTowards(new Vector2(-x, Content.OffsetMin.Y)));
    }

    /// <summary>
    /// The offset nearest to <paramref name="offset"/> at which the tile spanning <paramref name="left"/> to
    /// <paramref name="right"/> of the row shows whole with its frame; its left edge wins in a view too narrow for it.
    /// </summary>
    private static float OffsetShowingWhole(float offset, float left, float right, float viewWidth) =>
        Math.Min(Math.Max(offset, right + WholeTileMargin - viewWidth), left - WholeTileMargin);

    /// <summary>How far the row moves so that the tile at the sibling index is in view; the first four keep the row at its start, and it never moves past its end.</summary>
    public static float ScrollOffset(int siblingIndex, int maxAutoScrollCount, float size, float spacing, float contentWidth, float viewWidth)
    {
        var n = Math.Min(Math.Max(siblingIndex + 1, minAutoScrollElementCount), maxAutoScrollCount + 1);
        return Math.Min(2f * spacing + (size + spacing) * (n - minAutoScrollElementCount), contentWidth - viewWidth / 2f);
    }

    public virtual void OnButtonClicked(string spriteName, DisplayBackgroundPictureView displayBackgroundPictureView, bool autoScroll)
    {
        ActiveParameterView?.SetParameterValue(spriteName);
        foreach (var tile in views) tile.Selected = tile == displayBackgroundPictureView;
        SelectView(displayBackgroundPictureView, autoScroll);
    }

    protected DisplayBackgroundPictureView NewTile(string name)
    {
        var copy = Instantiate(DisplayPicture, Content.GameObject);
        copy.RectTransform.LocalPosition = Vector3.Zero;
        copy.RectTransform.LocalScale = Vector3.One;
        copy.Name = name;
        var tile = copy.GetComponent<DisplayBackgroundPictureView>()!;
        if (tile.ImageText is { } label) label.Content = name;
        if (elementSize < 0f)
        {
            elementSize = tile.LayoutElement.MinWidth;
            elementSpacing = Content.GameObject.GetComponent<HorizontalLayoutGroup>()?.Spacing ?? 0f;
        }

        return tile;
    }

    /// <summary>The tile's left and right edges in the row, counted from the row's start.</summary>
    private (float Left, float Right) SpanInRow(DisplayBackgroundPictureView view)
    {
        var corners = view.RectTransform.GetWorldCorners();
        var start = Content.Rect.XMin;
        return (Content.InverseTransformPoint(corners[0]).X - start, Content.InverseTransformPoint(corners[2]).X - start);
    }

    private IEnumerator SelectValueTile()
    {
        yield return null;
        yield return null;
        var value = ActiveParameterView?.Parameter.Value;
        DisplayBackgroundPictureView? match = null;
        foreach (var tile in views)
        {
            tile.Selected = tile.GameObject.Name == value;
            if (tile.GameObject.Name == value) match = tile;
        }

        if (match is not null) OnButtonClicked(match.GameObject.Name, match, true);
    }

    private IEnumerator ScrollTowards(Vector2 target)
    {
        while (Vector2.Distance(Content.OffsetMin, target) > ScrollStopDistance)
        {
            var size = Content.OffsetMax - Content.OffsetMin;
            var at = Vector2.Lerp(Content.OffsetMin, target, Time.DeltaTime * ScrollLerpPerSecond);
            Content.OffsetMin = at;
            Content.OffsetMax = at + size;
            yield return null;
        }

        // The last step lands on the target, so a row scrolled back to its start shows its first tile whole.
        var rest = Content.OffsetMax - Content.OffsetMin;
        Content.OffsetMin = target;
        Content.OffsetMax = target + rest;
        scrolling = null;
    }
}

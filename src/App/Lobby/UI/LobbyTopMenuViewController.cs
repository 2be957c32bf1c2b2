/*
 * Follows the scroll view from Start to OnDestroy and turns the content's vertical offset into the
 * opacity of a white-tinted background image.
 */
using Engine;
using Engine.Mathematics;
using Engine.UI;

namespace UI.Lobby;

/// <summary>The header's background, which fades in over the first 30 units the lobby scrolls up.</summary>
public sealed class LobbyTopMenuViewController : Behaviour
{
    public const float FadeDistance = 30;

    private ScrollRect? followed;

    public ScrollRect? MainScrollRect { get; set; }

    public Image? BackgroundImage { get; set; }

    protected override void Start()
    {
        if (MainScrollRect is null) return;
        followed = MainScrollRect;
        followed.OnValueChanged.AddListener(OnScrolled);
        // Sets the opacity before the first scroll; the argument does not matter, since OnScrolled
        // reads the content's own position.
        OnScrolled(default);
    }

    protected override void OnDestroy()
    {
        if (followed is { IsAlive: true }) followed.OnValueChanged.RemoveListener(OnScrolled);
    }

    /// <summary>
    /// Clamping comes first: 15 gives 0.5, a content pulled down to -10 gives 0, and 200 gives 1.
    /// </summary>
    public static float Alpha(float contentY) => Math.Clamp(contentY, 0, FadeDistance) / FadeDistance;

    public void OnScrollViewUpdated(System.Numerics.Vector2 position)
    {
    }

    private void OnScrolled(System.Numerics.Vector2 position)
    {
        if (BackgroundImage is null || MainScrollRect?.Content is not { } content) return;
        BackgroundImage.Color = new Color(1, 1, 1, Alpha(content.AnchoredPosition.Y));
    }
}

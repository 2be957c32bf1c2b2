using System.Numerics;
using Engine;
using Engine.UI;

namespace UI.Lobby;

/// <summary>
/// A band inside a scroll view's content that stays at the top of the view: each scroll moves it back by as much
/// as the content moved, so what comes later in the content draws over it while what comes earlier passes under it.
/// </summary>
public sealed class StaysAtViewTop : Behaviour
{
    private ScrollRect? followed;

    public ScrollRect? ScrollRect { get; set; }

    protected override void Start()
    {
        if (ScrollRect is null) return;
        followed = ScrollRect;
        followed.OnValueChanged.AddListener(OnScrolled);
        OnScrolled(default);
    }

    protected override void OnDestroy()
    {
        if (followed is { IsAlive: true }) followed.OnValueChanged.RemoveListener(OnScrolled);
    }

    private void OnScrolled(Vector2 position)
    {
        if (followed?.Content is not { } content) return;
        RectTransform.AnchoredPosition = new Vector2(RectTransform.AnchoredPosition.X, -content.AnchoredPosition.Y);
    }
}

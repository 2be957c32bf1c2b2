using System.Numerics;
using Engine;

namespace UI.Lobby;

/// <summary>
/// Keeps a top-anchored rectangle as tall as its parent, so a panel whose anchors a slide sets at the top still
/// reaches the bottom of a screen of any height.
/// </summary>
public sealed class TallAsParent : Behaviour
{
    protected override void Start() => Fit();

    protected override void LateUpdate() => Fit();

    private void Fit()
    {
        if (GameObject.Parent is not { } parent) return;
        var height = parent.RectTransform.Rect.Height;
        if (RectTransform.SizeDelta.Y != height) RectTransform.SizeDelta = new Vector2(RectTransform.SizeDelta.X, height);
    }
}

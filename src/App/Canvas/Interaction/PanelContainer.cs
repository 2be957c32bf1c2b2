using System.Numerics;
using Engine;
using Engine.UI;

namespace UI;

/// <summary>The bottom panel: the palette first, one panel per connected hub after it; its rectangle is the deletion area.</summary>
public sealed class PanelContainer : Behaviour
{
    public static PanelContainer? Instance { get; private set; }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Whether a screen point lies over the panel, or below the screen's bottom edge.</summary>
    public bool AbovePoint(Vector2 screenPoint) =>
        screenPoint.Y < 0f || RectTransformUtility.RectangleContainsScreenPoint(RectTransform, screenPoint, RectTransformUtility.CameraFor(GameObject));

    internal static void ResetForTests() => Instance = null;
}

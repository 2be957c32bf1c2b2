using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// The root of a tree of widgets. A root canvas in a screen-space mode covers the screen: each frame its
/// rectangle becomes the screen's size divided by the scale factor. Canvases draw by sorting layer and sort order
/// (higher on top), overlay canvases above everything else; a nested canvas draws with its parent unless it
/// overrides sorting.
/// </summary>
public sealed class Canvas : Behaviour
{
    public RenderMode RenderMode { get; set => SetStructure(ref field, value); } = RenderMode.ScreenSpaceOverlay;

    public int SortingOrder { get; set => SetStructure(ref field, value); }

    public string SortingLayerName { get; set => SetStructure(ref field, value); } = SortingLayerTable.DefaultName;

    /// <summary>A nested canvas with this set sorts on its own.</summary>
    public bool OverrideSorting { get; set => SetStructure(ref field, value); }

    /// <summary>Screen pixels per canvas unit (set by a <see cref="CanvasScaler"/> when there is one).</summary>
    public float ScaleFactor { get; set => SetLayout(ref field, value); } = 1f;

    public float ReferencePixelsPerUnit { get; set => SetLayout(ref field, value); } = 100f;

    /// <summary>Distance in front of the camera in <see cref="UI.RenderMode.ScreenSpaceCamera"/>.</summary>
    public float PlaneDistance { get; set => SetLayout(ref field, value); } = 100f;

    public Camera? WorldCamera { get; set => SetLayout(ref field, value); }

    public bool IsRootCanvas => ParentCanvas is null;

    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            while (root.ParentCanvas is { } parent) root = parent;
            return root;
        }
    }

    /// <summary>The camera that projects this canvas: none for an overlay (or a camera canvas without a camera).</summary>
    public Camera? EffectiveCamera
    {
        get
        {
            var root = RootCanvas;
            return root.RenderMode switch
            {
                RenderMode.ScreenSpaceOverlay => null,
                RenderMode.ScreenSpaceCamera => root.WorldCamera is { } camera && camera.IsAlive ? camera : null,
                _ => root.WorldCamera is { } worldCamera && worldCamera.IsAlive ? worldCamera : Camera.Main,
            };
        }
    }

    /// <summary>Drawn above everything that a camera draws.</summary>
    internal bool IsOverlay => RootCanvas.RenderMode == RenderMode.ScreenSpaceOverlay || RootCanvas.RenderMode == RenderMode.ScreenSpaceCamera && EffectiveCamera is null;

    /// <summary>From world x and y to screen pixels (origin lower left).</summary>
    internal Matrix3x2 WorldToScreen => EffectiveCamera?.WorldToScreenMatrix ?? Matrix3x2.Identity;

    private Canvas? ParentCanvas
    {
        get
        {
            for (var node = GameObject.Parent; node is not null; node = node.Parent)
                if (node.GetComponent<Canvas>() is { IsActiveAndEnabled: true } canvas) return canvas;
            return null;
        }
    }

    /// <summary>Fits a root screen-space canvas to the screen.</summary>
    public void UpdatePlacement()
    {
        if (!IsRootCanvas || RenderMode == RenderMode.WorldSpace) return;
        GetComponent<CanvasScaler>()?.Apply(this);
        var screen = Runtime.Screen;
        var scale = ScaleFactor <= 0 ? 1f : ScaleFactor;
        var rect = RectTransform;
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.LocalRotation = 0;
        rect.SizeDelta = new Vector2(screen.Width, screen.Height) / scale;
        if (EffectiveCamera is { } camera)
        {
            var unit = scale / camera.PixelsPerUnit;
            rect.LocalScale = new Vector3(unit, unit, unit);
            var eye = camera.RectTransform.Position;
            rect.Position = new Vector3(eye.X, eye.Y, eye.Z + PlaneDistance);
        }
        else
        {
            rect.LocalScale = new Vector3(scale, scale, scale);
            rect.Position = new Vector3(screen.Width / 2f, screen.Height / 2f, 0);
        }
    }

    protected override void OnEnable()
    {
        Runtime.Layout.Register(this);
        UpdatePlacement();
    }

    protected override void OnDisable() => Runtime.Layout.Unregister(this);
}

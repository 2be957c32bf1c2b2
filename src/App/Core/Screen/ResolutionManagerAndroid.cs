/*
 * Polled for size changes: Initialize only logs display metrics, while ChangeDetected compares
 * sizes and remembers the palette canvas's last one between calls.
 */
using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Engine.Native;
using Managers;

/// <summary>Android: a change is a display resolution other than the drawing size, or a new palette canvas size.</summary>
public sealed class ResolutionManagerAndroid : IResolutionManager
{
    public const string DisplayUtilClass = "ruvo.plugin.host.pellix.pluginlib.utils.DisplayUtil";
    public const string PlayerClass = "ruvo.engine.EnginePlayer";

    private readonly IScreenInfo screen;
    private RectTransform? canvasRectTransform;
    private Vector2 oldSizeDelta;

    public ResolutionManagerAndroid(IScreenInfo screen) => this.screen = screen;

    public int Width => screen.Width;

    public int Height => screen.Height;

    public void Initialize()
    {
        var interop = NativeInterop.Instance;
        var activity = interop.GetStatic<NativeObject>(PlayerClass, "currentActivity");
        Log.Debug("Device display metrics: " + interop.CallStatic<string>(DisplayUtilClass, "getScreenSize", activity));
    }

    public bool ChangeDetected()
    {
        // A destroyed canvas is looked up again; while none is found, only the resolution counts.
        if (canvasRectTransform is null || !canvasRectTransform.IsAlive)
            canvasRectTransform = GameObject.FindWithTag(TagManager.PaletteCanvas)?.RectTransform;
        var sameResolution = screen.CurrentResolutionWidth == screen.Width && screen.CurrentResolutionHeight == screen.Height;
        // A resolution mismatch reports true on every call while it lasts. A canvas size reports
        // once: from the initial (0, 0), a first size of (300, 800) gives true, then false until
        // it changes.
        if (sameResolution && (canvasRectTransform is null || canvasRectTransform.SizeDelta == oldSizeDelta)) return false;
        if (canvasRectTransform is not null) oldSizeDelta = canvasRectTransform.SizeDelta;
        return true;
    }
}

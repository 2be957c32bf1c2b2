using Engine;
using Model;
using SkiaSharp;
using UI;
using Views;

namespace Canvas.Browser.Tests;

/// <summary>An empty programming canvas that responds to touch, with its palette, editors, spotlight and drag hint, in the page.</summary>
public sealed class EditorsBrowserFixture : CanvasBrowserFixture
{
    protected override bool ReadsStoredProject => false;

    /// <summary>Asks on every frame until the condition holds or the seconds pass.</summary>
    public Task<bool> WaitForAsync(Func<bool> condition, double seconds = 10) => WaitForAsync(_ => condition(), seconds);

    /// <summary>Closes the display pane and clears it: its model is the process's, and the next page's canvas starts with it closed.</summary>
    public Task CloseDisplayPaneAsync() => OnFrame(_ =>
    {
        DisplayPaneModel.Instance.ResetProperties();
        DisplayPaneModel.Instance.SetMode(Consts.ModeDisplayClosed);
        return 0;
    });

    /// <summary>The display pane's box in page pixels once it has stopped growing or shrinking.</summary>
    public async Task<SKRectI> DisplayPaneAtRestAsync()
    {
        var last = SKRectI.Empty;
        var still = 0;
        Assert.True(await WaitForAsync(runtime =>
        {
            var now = DisplayPaneBox(runtime);
            still = now == last && !now.IsEmpty ? still + 1 : 0;
            last = now;
            return still >= 5;
        }), "the pane did not come to rest");
        return last;
    }

    private static SKRectI DisplayPaneBox(EngineRuntime runtime)
    {
        if (runtime.FindObjectOfType<Content.DisplayPane>() is not { DisplayRectTransform: { } rect }) return SKRectI.Empty;
        var camera = Engine.UI.RectTransformUtility.CameraFor(rect.GameObject);
        var corners = rect.GetWorldCorners().Select(c => Engine.UI.RectTransformUtility.WorldToScreenPoint(camera, c)).ToArray();
        var height = runtime.Screen.Height;
        return new SKRectI(
            (int)MathF.Floor(corners.Min(c => c.X)), (int)MathF.Floor(height - corners.Max(c => c.Y)),
            (int)MathF.Ceiling(corners.Max(c => c.X)), (int)MathF.Ceiling(height - corners.Min(c => c.Y)));
    }

    protected override void Furnish(CanvasScene scene, SceneProgrammingCanvas canvas)
    {
        CanvasInteraction.Install(scene, canvas);
        UI.CanvasEditingInstaller.Install(scene, canvas).Initialize();
    }
}

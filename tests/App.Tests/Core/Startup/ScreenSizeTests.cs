using System.Numerics;
using Engine;
using Managers;

namespace App.Tests.Core.Startup;

/// <summary>The app on a screen of another size than the one it was laid out for: its canvases take the new size and the app hears of it.</summary>
public sealed class ScreenSizeTests : StartupFixture
{
    public ScreenSizeTests()
    {
        ConfigurationManager.Http = new ScriptedHttp();
        StartupManager.Screens = () => [];
        // Whoever hears of the change may ask the platform, as on a tablet.
        new Simulation.Android.SimulatedAndroidPlugin(Engine.Messages) { PackageFolder = Engine.Paths.PackagedAssetsPath }.Install();
    }

    public override void Dispose()
    {
        LoadManager.ResetForTests();
        StartupManager.ResetForTests();
        LoadScreen.ResetForTests();
        ScreenResolutionManager.ResetForTests();
        base.Dispose();
    }

    [Theory]
    // A 4:3 screen keeps the full width and grows in height; a 16:9 one keeps the height and grows in width.
    [InlineData(1024, 768, 1280, 960)]
    [InlineData(1280, 800, 1280, 800)]
    [InlineData(1920, 1080, 1422.2f, 800)]
    [InlineData(2560, 1600, 1280, 800)]
    public void ANewScreenSizeScalesTheAppSCanvasToHoldTheWholeLayoutAndIsReported(int width, int height, float canvasWidth, float canvasHeight)
    {
        LoaderScene.RegisterWith(Engine.Runtime.Scenes);
        Engine.Runtime.Scenes.LoadScene(LoaderScene.SceneName);
        Engine.RunFrames(3);
        var changes = new List<(int, int)>();
        ScreenResolutionManager.Instance!.OnScreenResolutionChanged += (w, h) => changes.Add((w, h));

        Engine.Runtime.Screen.SetResolution(width, height);
        Engine.RunFrames(3);

        var canvas = GameObject.FindWithTag(TagManager.PaletteCanvas)!.RectTransform;
        Assert.Equal(canvasWidth, canvas.Rect.Width, 0.1f);
        Assert.Equal(canvasHeight, canvas.Rect.Height, 0.1f);
        Assert.Equal(width == 1280 ? [] : [(width, height)], changes);
        var corners = canvas.GetWorldCorners();
        Assert.Equal(new Vector2(width, height), new Vector2(corners[2].X - corners[0].X, corners[2].Y - corners[0].Y));
    }
}

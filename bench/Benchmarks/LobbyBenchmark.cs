/*
 * Times the lobby's listing over project files and previews that Setup writes to disk through the
 * app's own persister. List refreshes the lobby and runs three frames before it returns the
 * project count. FirstFrame times a single frame after such a listing, which its iteration setup
 * performs outside the measured time. Both use the one lobby and engine made in Setup.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Engine;
using Engine.Diagnostics;
using Engine.Mathematics;
using Engine.Testing;
using Engine.Textures;
using Engine.UI;
using Managers;
using Model.Project;

namespace Benchmarks;

/// <summary>
/// A lobby of 500 projects, each with a preview picture: the whole listing (read the files, build the tiles,
/// decode the previews), goal 500 ms, and the lobby's first frame after it, goal 5 ms.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 10)]
[MemoryDiagnoser]
public class LobbyBenchmark
{
    private const int Projects = 500;

    private HeadlessEngine engine = null!;
    private LobbyManager lobby = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = new HeadlessEngine();
        Log.Sink = new CanvasDocumentBenchmark.DiscardingSink();
        engine.Runtime.Screen.SetResolution(1280, 800);
        new GameObject(nameof(AppManager)).AddComponent<AppManager>();
        var jpeg = PreviewJpeg();
        var start = DateTime.Now;
        for (var i = 0; i < Projects; i++)
        {
            var id = Guid.NewGuid();
            // Each project is dated one minute before the one made ahead of it, so no two share a
            // time.
            PersisterUtilities.SaveProjectFile(new Project("Project" + i, id, start.AddMinutes(-i), start.AddMinutes(-i), null, false));
            // All projects get the same picture bytes, but each has a file of its own, found by
            // the project's id.
            File.WriteAllBytes(PersisterUtilities.GetProjectCanvasLobbyPreviewPath(id), jpeg);
        }
        var canvas = new GameObject("Main Canvas");
        canvas.AddComponent<Canvas>().GameObject.RectTransform.SizeDelta = new System.Numerics.Vector2(1280, 800);
        lobby = LobbySceneBuilder.Install(canvas);
        engine.RunFrames(4);
    }

    /// <summary>A lobby picture of a project: a chequered 320×200 JPEG.</summary>
    internal static byte[] PreviewJpeg()
    {
        var picture = new Texture2D(320, 200);
        for (var y = 0; y < 200; y++)
        {
            // Integer division gives squares of 16 pixels: at x = 17, y = 0 the sum is 1 + 0,
            // which is odd, so the pixel is blue.
            for (var x = 0; x < 320; x++) picture.SetPixel(x, y, (x / 16 + y / 16) % 2 == 0 ? Color.White : new Color(0.2f, 0.6f, 0.9f, 1));
        }
        return picture.EncodeToJPG();
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark]
    public int List()
    {
        lobby.RefreshProjects();
        engine.RunFrames(3);
        return lobby.LobbyProjects.Count;
    }

    /// <summary>
    /// Lists anew before each measured iteration, so every FirstFrame follows a fresh listing.
    /// </summary>
    [IterationSetup(Target = nameof(FirstFrame))]
    public void ListBeforeFrame() => List();

    [Benchmark]
    public void FirstFrame() => engine.RunFrame();
}

using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using Engine.Testing;
using Model.Persistence;
using Views;

namespace Benchmarks;

/// <summary>
/// The 1,000-block document read into scene views on an emptied canvas, once with one comment of a million
/// characters (as a damaged or hostile file may hold) and once with a million characters of ordinary comments of
/// 200 characters each: the same size of text. The long comment is cut to what its field keeps as it is read, so
/// its document opens in no more time than the ordinary one (on a loaded shared machine: 0.31 s against 4.7 s).
/// </summary>
[SimpleJob(RunStrategy.Monitoring, RuntimeMoniker.Net10_0, warmupCount: 1, iterationCount: 5)]
[MemoryDiagnoser]
public class StoredTextReadBenchmark
{
    private const int TextLength = 1_000_000;
    private const int OrdinaryCommentLength = 200;

    private HeadlessEngine engine = null!;
    private SceneProgrammingCanvas canvas = null!;
    private string oneLongComment = "";
    private string ordinaryComments = "";

    [GlobalSetup]
    public void Setup()
    {
        string document;
        (engine, canvas, document) = CanvasReadBenchmark.StartWithEmptyCanvas();
        oneLongComment = WithComments(document, [new string('x', TextLength)]);
        ordinaryComments = WithComments(document, Enumerable.Repeat(new string('x', OrdinaryCommentLength), TextLength / OrdinaryCommentLength));
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [IterationSetup]
    public void ClearCanvas() => CanvasReadBenchmark.Clear(engine, canvas);

    [Benchmark(Baseline = true)]
    public int OrdinaryCommentsOfAMillionCharacters() => Read(ordinaryComments);

    [Benchmark]
    public int OneCommentOfAMillionCharacters() => Read(oneLongComment);

    private int Read(string document)
    {
        Persister.ReadSceneFromJson(document, canvas);
        engine.RunFrame();
        return canvas.Canvas.Content.ChildCount;
    }

    private static string WithComments(string document, IEnumerable<string> texts)
    {
        var comments = string.Join(",", texts.Select((text, i) =>
            string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{{\"Comment\":{{\"Strip Position X\":{i % 50 * 40}.0,\"Strip Position Y\":{i / 50 * -40}.0,\"CommentValue\":\"{text}\"}}}}")));
        var at = document.LastIndexOf("\"Comments\":[", StringComparison.Ordinal) + "\"Comments\":[".Length;
        var existing = document[at] == ']' ? "" : ",";
        return document[..at] + comments + existing + document[at..];
    }
}

using System.Globalization;
using System.Numerics;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.Testing;
using Model.Persistence;
using Views;

namespace Benchmarks;

/// <summary>
/// "canvas-settle [rounds] [blocks...]": drops and drags on the piled-up project of 150, 1,000 and 6,000 blocks (or the sizes given)
/// (`ThousandBlockCanvas`, its strips over one another as a class piles them up), headless, sizes interleaved round
/// by round. A drop: the last three blocks of a strip carried onto the end of the strip below and let go, then
/// frame by frame until the canvas has settled (no block slides, the clearance of the neighbours it ran into done):
/// the frame thread's processor time of the longest frame, of all frames together and how many frames it took.
/// Goal: the longest frame of 6,000 blocks within ten times that of 150. A drag: the carried strip moved to and fro
/// a little each frame: its frames a second as the frame thread's time allows them, the sizes side by side (goal:
/// 6,000 blocks within 20 % of 1,000).
/// </summary>
internal static class CanvasSettleRoad
{
    private static readonly int[] Sizes = [15, 100, 600];
    private const int SettleFrames = 60;
    private const int DragFrames = 120;

    public static int Run(int rounds, int[] blocks)
    {
        var strips = blocks.Length > 0 ? blocks.Select(b => b / 10).ToArray() : Sizes;
        var longest = strips.ToDictionary(s => s, _ => new List<double>());
        var drag = strips.ToDictionary(s => s, _ => new List<double>());
        for (var round = 0; round < rounds; round++)
        {
            var order = round % 2 == 0 ? strips : [.. strips.Reverse()];
            foreach (var size in order)
            {
                var (frame, total, frames, dragFrame) = Measure(size);
                longest[size].Add(frame);
                drag[size].Add(dragFrame);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{size * 10} blocks, round {round + 1}: a join settled in {frames} frames, its longest frame {frame:0.0} ms, all its frames {total:0.0} ms of the frame thread's processor time; a drag frame {dragFrame:0.00} ms ({1000 / dragFrame:0} frames a second)"));
            }
        }

        double Median(List<double> values) => values.Order().ElementAt(values.Count / 2);
        var (small, large) = (Median(longest[strips[0]]), Median(longest[strips[^1]]));
        var (dragSmall, dragLarge) = (Median(drag[strips[Math.Min(1, strips.Length - 1)]]), Median(drag[strips[^1]]));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"longest frame of a settling join, median: {string.Join(", ", strips.Select(s => string.Create(CultureInfo.InvariantCulture, $"{s * 10} blocks {Median(longest[s]):0.0} ms")))} (goal: the largest within ten times the smallest)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"drag frames a second by the frame thread's time, median: {string.Join(", ", strips.Select(s => string.Create(CultureInfo.InvariantCulture, $"{s * 10} blocks {1000 / Median(drag[s]):0}")))} (goal: the largest within 20 % of the second)"));
        return large <= 10 * small && dragLarge <= 1.2 * dragSmall ? 0 : 1;
    }

    private static (double Longest, double Total, int Frames, double DragFrame) Measure(int strips)
    {
        using var engine = new HeadlessEngine();
        // As the host keeps lines without --verbose: the debug line of a settled drop is not made. The engine's
        // capture is the sink the canvas writes to.
        engine.Log.Least = LogLevel.Info;
        engine.Runtime.Screen.SetResolution(2560, 1000);
        var scene = CanvasSceneBuilder.Build();
        var canvas = new SceneProgrammingCanvas(scene.ProgrammingCanvas);
        CanvasInteraction.Install(scene, canvas);
        Persister.ReadSceneFromJson(BrowserTesting.ThousandBlockCanvas.Document(strips), canvas);
        engine.RunFrames(2);
        // Panned as a pupil pans it, so that the last strip of the pile, drawn over all the others, and the end of the
        // strip under it, where the joins are made, stand in the screen's middle.
        var aim = Camera.Main!.ScreenToWorldPoint(new Vector3(engine.Runtime.Screen.Width * 0.4f, engine.Runtime.Screen.Height * 0.5f, 0f));
        var shift = aim - Tail(canvas).Position();
        scene.Content.RectTransform.Position += shift with { Z = 0f };
        scene.Content.GetComponent<UI.CanvasInput.CanvasContentSizeManager>()!.OnDragEnd();
        engine.RunFrames(30);

        // Once for the code to run, then timed.
        var first = Join(engine, canvas);
        engine.RunFrames(SettleFrames);
        Joined(first.Joined);
        // A collection left over from the reading would land in one of the timed frames, whichever size it is.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var (joined, timed) = Join(engine, canvas);
        var (longest, total, settled) = (joined, joined, 0);
        for (var frame = 1; frame <= SettleFrames; frame++)
        {
            var before = ThreadCpuClock.Now();
            engine.RunFrame();
            var spent = (ThreadCpuClock.Now() - before).TotalMilliseconds;
            (longest, total) = (Math.Max(longest, spent), total + spent);
            // Settled: no block slides and the frames cost next to nothing again.
            if (CanvasSeams.ViewManager.ViewOnCanvas.Any(view => view.CompletingSnappingAnimation) || spent > 1) settled = frame;
        }

        Joined(timed);
        return (longest, total, settled, DragFrame(engine, canvas));
    }

    /// <summary>A drop that joined nothing would time another road.</summary>
    private static void Joined(Func<bool> joined)
    {
        if (!joined()) throw new InvalidOperationException("the tail did not join the strip under it");
    }

    /// <summary>The strips from the top of the pile down: each lies over the one before, the last over them all.</summary>
    private static List<InstructionBlockView> Heads(SceneProgrammingCanvas canvas) =>
        canvas.StripHeads().Select(head => (InstructionBlockView)head.View!).OrderByDescending(head => head.Position().Y).ToList();

    /// <summary>The last three blocks of the last strip, the one no other strip lies over, so a finger on them takes them.</summary>
    private static InstructionBlockView Tail(SceneProgrammingCanvas canvas) => (InstructionBlockView)Heads(canvas)[^1].Instruction!.GetAllInstructionsInStrip()[^3].View!;

    /// <summary>The tail of the last strip carried onto the end of the strip under it and let go.</summary>
    /// <returns>The processor time, and whether the tail has joined, which it does once its slide has ended.</returns>
    private static (double Spent, Func<bool> Joined) Join(HeadlessEngine engine, SceneProgrammingCanvas canvas)
    {
        var tail = Tail(canvas);
        var onto = Heads(canvas)[^2];
        var below = (InstructionBlockView)onto.Instruction!.GetRightMostInstructionInStrip().View!;
        var grip = Screen(tail.Position()) + new Vector2(30f, -30f);
        var aim = Screen(below.RightAttachPoint!.RectTransform.Position) + new Vector2(30f, -30f);
        engine.Input.Press(grip);
        engine.Input.MoveTo(grip, grip + new Vector2(12f, 0f));
        engine.Input.MoveTo(grip + new Vector2(12f, 0f), aim + new Vector2(12f, 0f), 10);
        engine.RunFrames(3);
        var before = ThreadCpuClock.Now();
        engine.Input.Release();
        var spent = (ThreadCpuClock.Now() - before).TotalMilliseconds;
        return (spent, () => ReferenceEquals(tail.Instruction!.PreviousInstruction, below.Instruction));
    }

    /// <summary>A strip of the canvas carried to and fro: the mean processor time of its frames.</summary>
    private static double DragFrame(HeadlessEngine engine, SceneProgrammingCanvas canvas)
    {
        var head = Heads(canvas)[^1];
        var finger = Screen(head.Position()) + new Vector2(30f, -30f);
        engine.Input.Press(finger);
        engine.Input.MoveTo(finger, finger + new Vector2(20f, -20f), 5);
        finger += new Vector2(20f, -20f);
        var before = ThreadCpuClock.Now();
        for (var frame = 0; frame < DragFrames; frame++)
        {
            var to = finger + new Vector2(MathF.Sin(frame / 10f) * 8f, (frame & 1) == 0 ? 6f : -6f);
            engine.Input.MoveTo(finger, to);
            finger = to;
        }

        var spent = (ThreadCpuClock.Now() - before).TotalMilliseconds / DragFrames;
        if (!Managers.ViewManager.CurrentlyDraggedViews.Contains(head)) throw new InvalidOperationException("the finger did not carry the strip");
        engine.Input.Release();
        return spent;
    }

    private static Vector2 Screen(Vector3 world)
    {
        var point = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(point.X, point.Y);
    }
}

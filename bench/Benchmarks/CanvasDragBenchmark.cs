using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Jobs;
using Engine.Diagnostics;
using Engine.EventSystems;
using Engine.Rendering;
using Engine.Testing;
using Managers;
using Model;
using Model.Persistence;
using Views;

namespace Benchmarks;

/// <summary>
/// A 50-block strip dragged over the 1,000-block canvas: whole engine frames of the drag (the finger moving a
/// little each frame, its triggers touching the blocks under it), the same canvas idle for comparison, the app's
/// share of a drag frame (the drag move, the trigger callbacks' candidate lists and the validation with its
/// preview), and one validation pass over the dragged strip's contacts on its own.
/// </summary>
[ShortRunJob(RuntimeMoniker.Net10_0)]
[MemoryDiagnoser]
public class CanvasDragBenchmark
{
    private HeadlessEngine engine = null!;
    private InstructionBlockView head = null!;
    private PointerEventData pointer = null!;
    private Vector2 finger;
    private int frame;
    private Action[] viewSteps = [];

    [GlobalSetup]
    public void Setup()
    {
        Log.Sink = new CanvasDocumentBenchmark.DiscardingSink();
        var document = CanvasDocumentBenchmark.BuildCanvas().Write();
        engine = new HeadlessEngine();
        Log.Sink = new CanvasDocumentBenchmark.DiscardingSink();
        engine.Runtime.Screen.SetResolution(1280, 800);
        var scene = CanvasSceneBuilder.Build();
        var canvas = new SceneProgrammingCanvas(scene.ProgrammingCanvas);
        CanvasInteraction.Install(scene, canvas);
        Persister.ReadSceneFromJson(document, canvas);
        head = BuildStrip(canvas, 50);
        engine.RunFrames(30);

        var grip = Camera.Main!.WorldToScreenPoint(head.Position());
        finger = new Vector2(grip.X + 30f, grip.Y - 30f);
        engine.Input.Press(finger);
        engine.Input.MoveTo(finger, finger + new Vector2(20f, 0f));
        finger += new Vector2(20f, 0f);
        engine.Input.MoveTo(finger, new Vector2(400f, 450f), 10);
        finger = new Vector2(400f, 450f);
        pointer = engine.Runtime.EventSystem.Pointers.Values.First();
        engine.RunFrames(10);
        if (!head.DragAndDrop!.IsDragging) throw new InvalidOperationException("The strip is not dragged");
    }

    [GlobalSetup(Target = nameof(AppTimeOfADragFrame))]
    public void SetupAppTime()
    {
        Setup();
        var content = head.InstructionView!.GameObject.Parent!;
        viewSteps = [.. CanvasViewsBenchmark.CollectViewSteps(content), .. CanvasViewsBenchmark.CollectViewSteps(global::DeletionCanvas.Instance!.GameObject)];
    }

    [GlobalSetup(Target = nameof(IdleFrame))]
    public void SetupIdle()
    {
        Setup();
        engine.Input.Release();
        engine.RunFrames(30);
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark]
    public void DragFrame()
    {
        var to = finger + new Vector2((frame++ & 1) == 0 ? 6f : -6f, 0f);
        engine.Input.MoveTo(finger, to);
        finger = to;
    }

    [Benchmark]
    public void IdleFrame() => engine.RunFrame();

    /// <summary>What the app does in a drag frame: the move under the finger, then the validation of the landing place.</summary>
    [Benchmark]
    public void AppDragStep()
    {
        pointer.Position = finger + new Vector2((frame++ & 1) == 0 ? 6f : -6f, 0f);
        head.DragAndDrop!.OnDrag(pointer);
        head.Snap!.ChangeValidatedCandidate(null);
        SnapRuleManager.Instance!.ForceSnapValidation();
    }

    /// <summary>
    /// The app's whole share of a drag frame: the move, a contact change with its validation and preview, and the
    /// per-frame steps of every block view on the canvas (the engine's own work, triggers, layout and drawing, left out).
    /// </summary>
    [Benchmark]
    public void AppTimeOfADragFrame()
    {
        engine.Clock.Advance(1.0 / 60);
        engine.Runtime.Clock.Tick();
        AppDragStep();
        foreach (var step in viewSteps) step();
    }

    [Benchmark]
    public void SnapValidation()
    {
        head.Snap!.ChangeValidatedCandidate(null);
        SnapRuleManager.Instance!.ForceSnapValidation();
    }

    private static InstructionBlockView BuildStrip(SceneProgrammingCanvas canvas, int length)
    {
        InstructionBlockView? first = null, last = null;
        for (var i = 0; i < length; i++)
        {
            var type = (i % 3) switch { 0 => InstructionType.MotorOff, 1 => InstructionType.Light, _ => InstructionType.MotorPower };
            var container = canvas.InstructionViewFactory.CreateView(type);
            var block = canvas.InstructionBlockViewFactory.CreateInstructionBlockView(container, type, true);
            canvas.AddToContent(container);
            block.SetInitialPosition(new Vector2(-600f, 350f), hasParent: true);
            if (block.Instruction!.Parameter is Parameter parameter)
            {
                block.Instruction.ChangeParameter(null);
                canvas.InstructionBlockViewFactory.AttachDefaultParameterView(block.Instruction, parameter);
            }

            last?.Instruction!.ChangeNextInstruction(block.Instruction);
            first ??= block;
            last = block;
        }

        return first!;
    }
}

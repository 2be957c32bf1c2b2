using System.Numerics;
using Engine.Testing;
using Fuzz.Campaign;
using Model;
using Model.Persistence;
using Views;

namespace Fuzz.Kinds;

/// <summary>
/// Fingers on the programming canvas: each four bytes are one event (press, move, lift or cancel of one of three
/// fingers at a screen point), over strips read from a small document. Whatever the order, once the fingers are up
/// every listed view is alive and each block's neighbours in the program have live views.
/// </summary>
public sealed class CanvasTouchFuzz : FuzzTarget
{
    private static readonly IReadOnlyList<byte[]> Gestures =
    [
        // A block of the first strip carried off and over the bin; then two fingers on both strips at once.
        [0, 0, 110, 134, 1, 0, 114, 134, 1, 0, 140, 130, 1, 0, 180, 20, 2, 0, 180, 20],
        [0, 0, 110, 134, 0, 1, 132, 228, 1, 1, 136, 228, 1, 0, 114, 134, 1, 1, 200, 150, 1, 0, 160, 140, 2, 1, 0, 0, 3, 0, 0, 0],
    ];

    private HeadlessEngine? engine;
    private SceneProgrammingCanvas? canvas;
    private CanvasInteraction? interaction;

    public override string Kind => "canvas-touch";

    protected override IReadOnlyList<byte[]> Samples => Gestures;

    public override void Prepare(FuzzWorkspace workspace)
    {
        engine = new HeadlessEngine();
        engine.Runtime.Screen.SetResolution(1280, 800);
        var scene = CanvasSceneBuilder.Build();
        canvas = new SceneProgrammingCanvas(scene.ProgrammingCanvas);
        interaction = CanvasInteraction.Install(scene, canvas);
    }

    public override void Feed(byte[] input, FuzzWorkspace workspace)
    {
        canvas!.ClearContent();
        Persister.ReadSceneFromJson(CanvasDocumentFuzz.Loop, canvas);
        engine!.RunFrames(3);
        var touches = engine.Runtime.Input;
        for (var i = 0; i + 3 < input.Length && i < 4 * 400; i += 4)
        {
            var finger = input[i + 1] % 3;
            var point = new Vector2(input[i + 2] * 5f, input[i + 3] * 3.2f - 20f);
            switch (input[i] % 4)
            {
                case 0 or 1:
                    touches.SetTouch(finger, point);
                    break;
                default:
                    touches.ReleaseTouch(finger, canceled: input[i] % 4 == 3);
                    break;
            }

            engine.RunFrame();
        }

        for (var finger = 0; finger < 3; finger++) touches.ReleaseTouch(finger);
        engine.RunFrames(30);
        Check();
    }

    public override void Finish(FuzzWorkspace workspace) => engine?.Dispose();

    private void Check()
    {
        if (Managers.ViewManager.CurrentlyDraggedViews.Count != 0) throw new InvalidOperationException("a view is still listed as dragged");
        foreach (var view in interaction!.ViewManager.ViewOnCanvas)
        {
            if (!view.IsAlive) throw new InvalidOperationException("a destroyed view is still listed");
            if (view is not InstructionBlockView { Instruction: { } instruction }) continue;
            if (!ReferenceEquals(instruction.View, view)) throw new InvalidOperationException("a block's view is another one");
            foreach (var neighbour in new IInstruction?[] { instruction.PreviousInstruction, instruction.NextInstruction, instruction.ContainingLoopInstruction })
                if (neighbour is not null && neighbour.View is not InstructionBlockView { IsAlive: true })
                    throw new InvalidOperationException($"{instruction.Name} is linked to a block without a view");
        }
    }
}

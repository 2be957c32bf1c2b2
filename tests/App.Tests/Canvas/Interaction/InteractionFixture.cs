using System.Numerics;
using App.Tests.CanvasBlocks;
using Engine.Rendering;
using Managers;
using Model;
using Views;

namespace App.Tests.CanvasInteraction;

/// <summary>The headless canvas with its touch managers installed, and fingers measured in screen pixels from the blocks.</summary>
public abstract class InteractionFixture : CanvasFixture
{
    protected InteractionFixture()
    {
        Managers = global::Views.CanvasInteraction.Install(Scene, Canvas);
        Saves = new CountingSaves();
        CanvasSeams.Saves = Saves;
        RunFrames(1);
    }

    protected global::Views.CanvasInteraction Managers { get; }

    protected CountingSaves Saves { get; }

    protected ViewManager ViewManager => Managers.ViewManager;

    protected static Camera MainCamera => Camera.Main!;

    /// <summary>The screen point of a block's top-left corner.</summary>
    protected static Vector2 TopLeftOf(BlockView view)
    {
        var screen = MainCamera.WorldToScreenPoint(view.Position());
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>A point on the block's body: inside its top-left part, clear of the badge and the input block.</summary>
    protected static Vector2 GripOf(BlockView view) => TopLeftOf(view) + new Vector2(30f, -30f);

    /// <summary>A strip of blocks linked in the model, its first at the position.</summary>
    protected List<InstructionBlockView> Strip(float x, float y, params InstructionType[] types)
    {
        var blocks = new List<InstructionBlockView>();
        foreach (var type in types)
        {
            var block = Block(type, x, y);
            if (blocks.Count > 0) blocks[^1].Instruction!.ChangeNextInstruction(block.Instruction);
            blocks.Add(block);
        }

        RunFrames(20);
        return blocks;
    }

    /// <summary>A repeat block with a count input block (a repeat without one repeats for ever).</summary>
    protected LoopBlockView CountedRepeat(float x, float y, string count = "2")
    {
        var loop = (LoopBlockView)Block(InstructionType.Repeat, x, y);
        loop.Instruction!.ChangeParameter(Input(ParameterType.NumberInput, count).Parameter);
        return loop;
    }

    /// <summary>Grabs the block and carries it so that its top-left corner ends at the screen point, then lets go.</summary>
    protected void DragTopLeftTo(BlockView view, Vector2 topLeft, int steps = 10, bool release = true)
    {
        var grip = GripOf(view);
        var offset = grip - TopLeftOf(view);
        var started = StartDrag(grip);
        Engine.Input.MoveTo(started, topLeft + offset + (started - grip), steps);
        if (release) Engine.Input.Release();
    }

    /// <summary>Puts the finger down and moves it past the drag threshold, so the drag begins; where the finger is then.</summary>
    protected Vector2 StartDrag(Vector2 grip)
    {
        Engine.Input.Press(grip);
        var moved = grip + new Vector2(12f, 0f);
        Engine.Input.MoveTo(grip, moved);
        return moved;
    }

    /// <summary>Where a held block is carried to touch nothing: the empty top-right corner of the screen.</summary>
    protected static readonly Vector2 EmptyCorner = new(1100f, 700f);

    /// <summary>Begins a real drag of the block and carries it to the empty corner; the finger stays down.</summary>
    protected Vector2 Lift(BlockView view)
    {
        var started = StartDrag(GripOf(view));
        Engine.Input.MoveTo(started, EmptyCorner, 3);
        RunFrames(2);
        return EmptyCorner;
    }

    /// <summary>Lifts the block and lets it touch the candidate through the given list for a frame; where the finger is.</summary>
    protected Vector2 Hover(BlockView view, Func<UI.Snap, List<UI.Snap.DynamicCollision>> list, Instruction candidate)
    {
        var at = Lift(view);
        Touch(view, list, candidate);
        RunFrames(1);
        return at;
    }

    /// <summary>Hovers the block over the candidate and drops it there; then lets the slide end.</summary>
    protected void DropOnto(BlockView view, Func<UI.Snap, List<UI.Snap.DynamicCollision>> list, Instruction candidate)
    {
        Hover(view, list, candidate);
        Engine.Input.Release();
        RunFrames(15);
    }

    protected static void Touch(BlockView view, Func<UI.Snap, List<UI.Snap.DynamicCollision>> list, Instruction candidate) =>
        view.Snap!.AddCandidateFromList(candidate, ((BlockView)candidate.View!).GameObject, list(view.Snap));

    protected sealed class CountingSaves : IDelayedSave
    {
        public int Enqueued { get; private set; }

        public int Cancelled { get; private set; }

        public void EnqueDelayedSave() => Enqueued++;

        public void CancelDelayedSave() => Cancelled++;
    }
}

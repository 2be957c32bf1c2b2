using System.Collections;
using System.Numerics;
using Engine.Diagnostics;
using Model;
using Model.Persistence;
using Model.Persistence.ModelOnly;
using UI;
using Views;
using Engine;
using Engine.EventSystems;
using Engine.Rendering;

namespace Managers;

/// <summary>
/// The first open of a process would compile the canvas's code and read its sprites while a pupil waits. Before it,
/// while the lobby comes in over the canvas, a small canvas of every kind of block, each with a number or text
/// input, is read into the canvas, laid out and drawn for a few frames under the lobby, two of its blocks are
/// dropped, and it is cleared again; an open waits for all of it under its loading screen, as the drops compile
/// code that a pupil's first drop would else compile. The other kinds of input (the sensors, the sound level,
/// random, the display) are not among them: the first project with one still reads its pictures then.
/// </summary>
internal static class CanvasWarmUp
{
    // Layout, the trigger checks and the drawing each see the blocks once, and their first-frame calls have run.
    private const int Frames = 3;

    // A drop's slides and its settling, the clearance of what it ran into among it, end within this many frames.
    private const int SettleFrames = 120;

    public static IEnumerator Run()
    {
        var started = Engine.Timing.Time.RealtimeSinceStartup;
        try
        {
            Persister.ReadSceneFromJson(Document(), AppSeams.Canvas.Canvas);
        }
        catch (Exception e)
        {
            // Only the speed of the first open hangs on it.
            Log.Warning("[CanvasWarmUp] The warm-up canvas could not be read: " + e.Message);
        }
        for (var frame = 0; frame < Frames; frame++) yield return null;

        // The first drop after a start would run the drop's code for the first time while the pupil waits: one drop
        // that joins (the second strip's last block after the first strip's end) and one that joins nothing (the
        // third strip let go over the first strip's blocks) run here, each settling as a pupil's would.
        // A block still sliding into its place takes no drag.
        for (var frame = 0; frame < SettleFrames && AnyBlockSlides(); frame++) yield return null;
        for (var drop = 0; drop < 2; drop++)
        {
            (DragAndDrop Hand, PointerEventData Pointer)? drag = null;
            GuardedStep.Run("carrying a warm-up block", () => drag = Carry(joins: drop == 0));
            if (drag is not { } held) continue;
            for (var frame = 0; frame < Frames; frame++) yield return null;
            var settled = DropSettling.Ended;
            GuardedStep.Run("letting go of a warm-up block", () => held.Hand.OnEndDrag(held.Pointer));
            // Its settling moves what it ran into and, where debug lines are kept, writes its line; the next drop, or
            // the open waiting for the warm-up, comes once it has.
            for (var frame = 0; frame < SettleFrames && DropSettling.Ended == settled; frame++) yield return null;
        }

        // The drops asked for a save; the warm-up canvas is never saved.
        CanvasSeams.Saves.CancelDelayedSave();
        GuardedStep.Run("clearing the warm-up canvas", AppSeams.Canvas.ClearContent);
        Log.Debug(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"[CanvasWarmUp] The canvas was warmed up in {(Engine.Timing.Time.RealtimeSinceStartup - started) * 1000:0} ms"));
    }

    /// <summary>A drag under way of the warm-up canvas's block to where it joins, or to where it joins nothing; none when the canvas lacks the strips.</summary>
    private static (DragAndDrop Hand, PointerEventData Pointer)? Carry(bool joins)
    {
        var heads = AppSeams.Canvas.StripHeads().OrderByDescending(head => head.View is BlockView view ? view.Position().Y : 0f).ToList();
        if (heads.Count < 3 || Camera.Main is not { } camera) return null;
        var (dragged, onto) = joins
            ? (heads[1].GetRightMostInstructionInStrip().View, (heads[0].GetRightMostInstructionInStrip().View as InstructionBlockView)?.RightAttachPoint?.RectTransform.Position)
            : (heads[2].View, (heads[0].NextInstruction?.View as BlockView)?.Position());
        if (dragged is not BlockView { DragAndDrop: { } hand } view || onto is not { } aim) return null;
        // Pressed in the screen's middle and carried by the way to the aim, so the finger stays clear of the bin.
        var press = new Vector2(EngineRuntime.Current.Screen.Width, EngineRuntime.Current.Screen.Height) / 2f;
        var pointer = new PointerEventData(EventSystem.Current) { PressPosition = press, Position = press, PointerDrag = view.GameObject, Dragging = true };
        hand.OnBeginDrag(pointer);
        var by = Screen(camera, aim) - Screen(camera, view.Position());
        pointer.Delta = by;
        pointer.Position = press + by;
        hand.OnDrag(pointer);
        return (hand, pointer);
    }

    /// <summary>A warm-up stopped on its way leaves no block held, no physics running and no save asked for.</summary>
    internal static void Abandon()
    {
        ViewManager.CurrentlyDraggedViews.Clear();
        CanvasSeams.CanvasZoom.EnablePhysicsSimulation(false);
        CanvasSeams.Saves.CancelDelayedSave();
    }

    private static bool AnyBlockSlides() => CanvasSeams.ViewManager.ViewOnCanvas.Any(view => view.IsAlive && view.CompletingSnappingAnimation);

    private static Vector2 Screen(Camera camera, Vector3 world)
    {
        var point = camera.WorldToScreenPoint(world);
        return new Vector2(point.X, point.Y);
    }

    /// <summary>A strip under each kind of start block, the other kinds of block shared among them, each that takes one with a number or text input.</summary>
    internal static string Document()
    {
        var canvas = new ModelCanvas();
        var kinds = Enum.GetValues<InstructionType>().Where(t => t != InstructionType.Unknown)
            .Select(t => InstructionFactory.Instance.CreateInstructionTypeDefinition(t)).OfType<InstructionTypeDefinition>().ToList();
        var heads = kinds.Where(k => k.InstructionCategory == InstructionCategory.Start).ToList();
        var body = kinds.Except(heads).ToList();
        var perStrip = (body.Count + heads.Count - 1) / heads.Count;
        for (var strip = 0; strip < heads.Count; strip++)
        {
            // Left of the screen's middle, so the first strip's end, where a drop joins, shows: a join out of sight is refused.
            var previous = canvas.AddInstruction(heads[strip].InstructionType, new Vector2(-500f, -strip * 200f));
            foreach (var kind in body.Skip(strip * perStrip).Take(perStrip))
            {
                var block = canvas.AddInstruction(kind.InstructionType, default);
                // A text input for text, a number input for the rest (a sound's number among them), as the reader takes them.
                if (kind.AttachDefaultParameter && kind.ParameterFormatDefinition is { } format)
                    block.ChangeParameter(canvas.AddParameter(format.SupportedFormat == ParameterFormat.String ? ParameterType.TextInput : ParameterType.NumberInput, format.DefualtValue, default));
                previous.ChangeNextInstruction(block);
                previous = block;
            }
        }
        return canvas.Write();
    }
}

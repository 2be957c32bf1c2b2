using System.Collections;
using System.Numerics;
using Engine.Diagnostics;
using Model;
using Model.Persistence;
using Model.Persistence.ModelOnly;

namespace Managers;

/// <summary>
/// The first open of a process would compile the canvas's code and read its sprites while a pupil waits. Before it,
/// while the lobby comes in over the canvas, a small canvas of every kind of block, each with a number or text
/// input, is read into the canvas, laid out and drawn for a few frames under the lobby, and cleared again; an open
/// waits for that to end. The other kinds of input (the sensors, the sound level, random, the display) are not
/// among them: the first project with one still reads its pictures then.
/// </summary>
internal static class CanvasWarmUp
{
    // Layout, the trigger checks and the drawing each see the blocks once, and their first-frame calls have run.
    private const int Frames = 3;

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
        GuardedStep.Run("clearing the warm-up canvas", AppSeams.Canvas.ClearContent);
        Log.Debug(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"[CanvasWarmUp] The canvas was warmed up in {(Engine.Timing.Time.RealtimeSinceStartup - started) * 1000:0} ms"));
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
            var previous = canvas.AddInstruction(heads[strip].InstructionType, new Vector2(0, -strip * 200f));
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

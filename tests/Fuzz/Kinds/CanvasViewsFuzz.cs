using System.Text.Json;
using Engine.Testing;
using Fuzz.Campaign;
using Model.Persistence;
using Views;

namespace Fuzz.Kinds;

/// <summary>
/// The canvas document read straight into the canvas's scene views. Its documented errors are the reader's; the
/// views must survive whatever it built up to the error through a few frames, and a document read to the end
/// writes back from the views what it writes from the model alone.
/// </summary>
public sealed class CanvasViewsFuzz : FuzzTarget
{
    private static readonly IReadOnlyList<byte[]> Documents = [Utf8(CanvasDocumentFuzz.Small), Utf8(CanvasDocumentFuzz.Loop), Utf8(ShapedComments())];

    private HeadlessEngine? engine;
    private SceneProgrammingCanvas? canvas;

    public override string Kind => "canvas-document-views";

    protected override IReadOnlyList<byte[]> Samples => Documents;

    public override void Prepare(FuzzWorkspace workspace)
    {
        engine = new HeadlessEngine();
        canvas = new SceneProgrammingCanvas(CanvasSceneBuilder.Build().ProgrammingCanvas);
    }

    public override void Feed(byte[] input, FuzzWorkspace workspace)
    {
        var text = Mutator.Text(input);
        canvas!.ClearContent();
        try
        {
            Persister.ReadSceneFromJson(text, canvas);
        }
        catch (Exception e) when (e is FormatException or JsonException)
        {
            engine!.RunFrames(6);
            return;
        }

        engine!.RunFrames(6);
        var model = new Model.Persistence.ModelOnly.ModelCanvas();
        Persister.ReadSceneFromJson(text, model);
        if (WithoutNegativeZero(canvas.Write()) != WithoutNegativeZero(model.Write()))
            throw new InvalidOperationException("the views write back another document than the model");
    }

    public override void Finish(FuzzWorkspace workspace) => engine?.Dispose();

    // Comments as a file holds Arabic ones: shaped, which the views read back as typed and show shaped again.
    private static string ShapedComments() => Persister.WriteViewsToJson([], [],
    [
        new Model.Persistence.ModelOnly.ModelCommentBlockView { Text = LanguageManager.CompensateLeftToRight("المحرك A يدور 10 ثوان\nثم نكرر 3 مرات").Value },
        new Model.Persistence.ModelOnly.ModelCommentBlockView { Text = LanguageManager.CompensateLeftToRight("(شغل) motor 2 👍🏽 50%\nok").Value },
    ]);

    // A position of -0 comes back from the views' placement as 0: the same place, so not a difference.
    private static string WithoutNegativeZero(string document) => document.Replace(":-0.0,", ":0.0,").Replace(":-0.0}", ":0.0}");
}

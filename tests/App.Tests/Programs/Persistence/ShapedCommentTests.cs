/*
 * Takes one comment block through a full round trip: stored text is loaded onto the canvas, the
 * block is tapped, text is typed and the block is written again. The steps depend on their order,
 * as the later ones act on the view that the load created, with frames run in between. Expected
 * stored text comes from LanguageManager.CompensateLeftToRight.
 */
using System.Numerics;
using System.Text.Json;
using App.Tests.CanvasBlocks;
using Engine.Text;
using Model.Persistence;
using Views;

namespace App.Tests.Programs.Persistence;

/// <summary>A comment as a project file holds it (shaped, when it has Arabic), read onto the canvas, typed into and written again.</summary>
public sealed class ShapedCommentTests : EditorFixture
{
    [Theory]
    [InlineData("المحرك A يدور 10 ثوان\nثم نكرر 3 مرات", " وبعدها نقف")]
    [InlineData("سيارتنا سريعة", " جدا")]
    [InlineData("شغل motor 2", " الآن")]
    [InlineData("note\nline two", " more")]
    public void AStoredCommentEditedAgainKeepsEveryOldWord(string typed, string added)
    {
        var stored = LanguageManager.CompensateLeftToRight(typed);
        Persister.ReadSceneFromJson(Document(stored.Value), Canvas);
        RunFrames(2);
        var comment = Assert.Single(global::Engine.EngineObject.FindObjectsOfType<CommentBlockView>());
        Assert.Equal(stored.Value, comment.Text!.Content);
        // Text not flagged LeftToRight must sit at a right anchor, and flagged text must not; the
        // vertical part of the anchor is left open.
        Assert.Equal(!stored.LeftToRight, comment.Text.Alignment is TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight);

        comment.DidSingleTap(null);
        RunFrames(2);
        Engine.Input.Type(added);
        RunFrames(2);
        // The field must hold the plain text, not the stored form: "note\nline two" becomes
        // "note\nline two more". Otherwise converted text would be converted a second time on
        // closing.
        Assert.Equal(typed + added, comment.InputField!.Text);
        comment.InputField.DeactivateInputField();
        RunFrames(2);

        var written = Persister.WriteViewsToJson([], [], [comment]);
        Assert.Equal(LanguageManager.CompensateLeftToRight(typed + added).Value, CommentValue(written));
        Assert.Equal(LanguageManager.CompensateLeftToRight(typed + added).Value, comment.Text.Content);
    }

    private static string Document(string commentValue) =>
        Persister.WriteViewsToJson([], [], [new Model.Persistence.ModelOnly.ModelCommentBlockView { Text = commentValue, LocalPosition = new Vector2(-100f, 50f) }]);

    private static string CommentValue(string document)
    {
        using var json = JsonDocument.Parse(document);
        return json.RootElement.GetProperty("Comments")[0].GetProperty("Comment").GetProperty("CommentValue").GetString()!;
    }
}

using Engine.Mathematics;
using Engine.Rendering;
using Engine.Text;

namespace Engine.Tests.UI;

/// <summary>A character the text's own font lacks (an emoji in a pupil's message) is drawn from the fallback font the setup installs, never as an empty box.</summary>
public sealed class FallbackGlyphTests : UiTest
{
    private const int Smile = 0x1F642;

    [Fact]
    public void AnEmojiIsDrawnInItsColoursFromTheEmojiFont()
    {
        Assert.Equal("Noto Color Emoji", FontLibrary.Instance.ForCharacter(Font.DefaultFamily, FontStyle.Normal, Smile).FamilyName);
        var label = MakeRect("Label", MakeCanvas().GameObject, 0, 0, 200, 200).AddComponent<Engine.UI.Text>();
        label.FontSize = 120;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Color = Color.FromBytes(53, 53, 53);
        label.Content = char.ConvertFromUtf32(Smile);
        Engine.RunFrame();

        var picture = SceneRenderer.RenderToTexture(Engine.Runtime.Renderer.LastFrame!);

        // The smile's yellow face: a grey box or a grey outline has no pixel of that colour.
        var yellow = 0;
        for (var y = 0; y < 200; y++)
        {
            for (var x = 0; x < 200; x++)
            {
                var c = picture.GetPixel(x, y);
                if (c.R > 0.8f && c.G > 0.6f && c.B < 0.4f) yellow++;
            }
        }
        Assert.True(yellow > 2000, $"only {yellow} yellow pixels where the emoji is drawn");
    }

    // The browser draws each of these as one picture: measured as two or three, a narrow field would show none.
    [Theory]
    [InlineData("👍🏽", "👍")]
    [InlineData("🇫🇷", "🇫")]
    [InlineData("👨\u200D👩\u200D👧", "👨")]
    [InlineData("👩🏽\u200D🚀", "👩")]
    [InlineData("a👍🏽👨\u200D👩\u200D👧b", "a👍👨b")]
    public void AnEmojiWithItsSkinToneFlagOrJoinedFamilyIsMeasuredAsOnePicture(string text, string pictures)
    {
        var whole = TextLayoutEngine.MeasureWidth(text, Font.DefaultFamily, 40);
        var one = TextLayoutEngine.MeasureWidth(pictures, Font.DefaultFamily, 40);

        Assert.Equal(one, whole, 0.5f);
    }
}

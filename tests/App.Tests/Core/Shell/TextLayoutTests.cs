/*
 * Checks the components that react when a localized text changes: alignment mirroring, the version
 * suffix, image position, width and height fitting, and direction-dependent layout. Each test
 * builds an inactive label, attaches and wires its components, then activates it and changes the
 * language or key. A TextLocalizer writes the text and raises OnUpdatedText, the event its
 * followers can subscribe to. The language manager starts in US English, so each switch to Arabic
 * is a real change of direction.
 */
using System.Numerics;
using Engine;
using Engine.Text;
using Engine.UI;

namespace App.Tests.Core.Shell;

public sealed class TextLayoutTests : IDisposable
{
    private readonly ShellWorld world = new();
    private readonly LanguageManager languages;

    /// <summary>
    /// Field initialisers run first, so the world exists before the languages are started from the
    /// stored name and code.
    /// </summary>
    public TextLayoutTests() => languages = world.StartLanguages("English (US)", "ENUS");

    public void Dispose() => world.Dispose();

    [Fact]
    public void ALocalizerWithoutAKeyOrTextSetsNothingButStillTellsItsFollowers()
    {
        var withoutKey = Localizer(string.Empty, TextAnchor.UpperLeft, out var text);
        var withoutText = NewInactive("bare").AddComponent<TextLocalizer>();
        var told = 0;
        withoutKey.OnUpdatedText += () => told++;
        withoutText.OnUpdatedText += () => told++;
        withoutKey.UpdateText();
        withoutText.UpdateText();
        // Both localizers raise the event although neither had anything to write, so a follower
        // must not take the event as proof that the text changed.
        Assert.Equal(2, told);
        Assert.Equal("designed", text.Content);
        Assert.Null(withoutKey.CurrentTextString);
    }

    /// <summary>
    /// Only the horizontal part is swapped; the vertical part stays, and a centred text maps to
    /// itself.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.LowerLeft, TextAnchor.LowerRight)]
    [InlineData(TextAnchor.UpperRight, TextAnchor.UpperLeft)]
    [InlineData(TextAnchor.MiddleLeft, TextAnchor.MiddleRight)]
    [InlineData(TextAnchor.MiddleCenter, TextAnchor.MiddleCenter)]
    public void ARightToLeftLanguageMirrorsTheAlignmentAndALeftToRightOneRestoresIt(TextAnchor designed, TextAnchor mirrored)
    {
        var localizer = Localizer("ButtonOK", designed, out var text);
        // The label is built inactive, and activating it is enough to replace "designed" with the
        // localized text.
        Activate(localizer);
        Assert.Equal("OK", text.Content);

        languages.SetSelectedLanguage(LanguageManager.CompensateLeftToRight("العربية").Value, "arabic");
        Assert.Equal(mirrored, text.Alignment);
        Assert.Equal(LanguageManager.CompensateLeftToRight("موافق").Value, localizer.CurrentTextString);

        // Going from Arabic to Chinese must bring back the designed alignment rather than mirror
        // the current one or leave it on the right.
        languages.SetSelectedLanguage("中文", "chinese");
        Assert.Equal(designed, text.Alignment);
        Assert.Equal("确定", text.Content);
    }

    [Fact]
    public void TheVersionStandsOnceAfterEveryLanguageChange()
    {
        var localizer = Localizer("ButtonOK", TextAnchor.MiddleLeft, out var text);
        var appender = localizer.GameObject.AddComponent<TextVersionAppender>();
        appender.TextLocalizer = localizer;
        appender.Version = () => "1.2";
        Activate(localizer);
        // Activation has already written the text once. This extra update would give "OK 1.2 1.2"
        // if the appender added to its own earlier output.
        localizer.UpdateText();
        Assert.Equal("OK 1.2", text.Content);

        languages.SetSelectedLanguage("中文", "chinese");
        languages.SetSelectedLanguage("Deutsch", "GER");
        Assert.Equal("OK 1.2", text.Content);

        // Without a key the localizer never rewrites the text, so nothing clears the old suffix
        // between updates. The appender itself has to keep "designed 1.2" from growing.
        var unkeyed = Localizer(string.Empty, TextAnchor.MiddleLeft, out var unkeyedText);
        var second = unkeyed.GameObject.AddComponent<TextVersionAppender>();
        second.TextLocalizer = unkeyed;
        second.Version = () => "1.2";
        Activate(unkeyed);
        unkeyed.UpdateText();
        unkeyed.UpdateText();
        Assert.Equal("designed 1.2", unkeyedText.Content);
    }

    [Fact]
    public void ALabelLocalizedInArabicBeforeItFirstShowsIsMirroredOnceAndRestoredInEnglish()
    {
        languages.SetSelectedLanguage(LanguageManager.CompensateLeftToRight("العربية").Value, "arabic");
        // As a scene builder localizes a label on a page that is not shown yet.
        var localizer = Localizer("ButtonOK", TextAnchor.MiddleLeft, out var text);
        // The designed alignment is recorded by hand because the label is updated while still
        // inactive. The update and the later activation must together mirror it once; a second
        // flip would end at MiddleLeft again.
        localizer.originalTextAlignment = TextAnchor.MiddleLeft;
        localizer.UpdateText();
        Activate(localizer);
        Assert.Equal(TextAnchor.MiddleRight, text.Alignment);

        languages.SetSelectedLanguage("English (US)", "ENUS");
        Assert.Equal(TextAnchor.MiddleLeft, text.Alignment);
    }

    [Fact]
    public void TheImageBesideAnArabicTextMovesAcrossTheRow()
    {
        var localizer = Localizer("ButtonOK", TextAnchor.MiddleLeft, out _);
        var adjuster = localizer.GameObject.AddComponent<ArabicImageAdjuster>();
        adjuster.TextLocalizer = localizer;
        adjuster.ImageTransform = new GameObject("image").RectTransform;
        adjuster.ImageTransform.AnchoredPosition = new Vector2(5, 9);
        Activate(localizer);
        localizer.UpdateText();
        // Only x is recomputed, and that happens in English too: the designed 5 becomes -22, then
        // -223 in Arabic, while y stays 9.
        Assert.Equal(new Vector2(-22, 9), adjuster.ImageTransform.AnchoredPosition);

        languages.SetSelectedLanguage(LanguageManager.CompensateLeftToRight("العربية").Value, "arabic");
        Assert.Equal(new Vector2(-223, 9), adjuster.ImageTransform.AnchoredPosition);
    }

    [Fact]
    public void TheRectangleWidensToTheTextNextFrameAndNeverBelowItsMinimum()
    {
        var localizer = Localizer("ButtonOK", TextAnchor.MiddleLeft, out var text);
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        var resizer = localizer.GameObject.AddComponent<TextResizerRectTransform>();
        resizer.TextLocalizer = localizer;
        resizer.RectTransformToResize = new GameObject("box").RectTransform;
        Activate(localizer);
        // "OK" is far too short to need this width, so 257 is the minimum taking effect.
        Assert.Equal(257, resizer.RectTransformToResize.SizeDelta.X);

        localizer.LocalizerKey = "Windows10BLENotFoundPopup";
        localizer.UpdateText();
        // The new text is already set, but the box keeps its old width until a frame has run. Code
        // that reads the size right after UpdateText sees the previous value.
        Assert.Equal(257, resizer.RectTransformToResize.SizeDelta.X);
        world.Engine.RunFrame();
        Assert.Equal(text.PreferredWidth + 100, resizer.RectTransformToResize.SizeDelta.X, 3);
        // Guards the check above: with a text wider than 300 the box must exceed 400, so the
        // result cannot be the 257 minimum.
        Assert.True(text.PreferredWidth > 300);
    }

    [Fact]
    public void TheHeightFitsTheLineCountQuicklyAfterEnableAndInATenthOfASecondLater()
    {
        var localizer = Localizer("ButtonOK", TextAnchor.UpperLeft, out var text);
        var element = localizer.GameObject.AddComponent<LayoutElement>();
        element.MinHeight = 0;
        var fitter = localizer.GameObject.AddComponent<TextLineCountFitter>();
        fitter.TextLocalizer = localizer;
        Activate(localizer);
        localizer.UpdateText();
        world.Engine.Frames.RunFor(0.05, 0.01);
        // One line gives 1 * 15 + 20 = 35, reached within 0.05 seconds of enabling. The speed must
        // stand at 10 afterwards, so that later changes run at the slower pace.
        Assert.Equal(35, element.MinHeight);
        Assert.Equal(10f, fitter.speed);

        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        localizer.LocalizerKey = "EULAFull";
        localizer.UpdateText();
        world.Engine.Frames.RunFor(0.05, 0.01);
        var lines = text.LineCount;
        // Halfway through, the height must have left 35 without having arrived. With 3 lines, for
        // example, the target is 65 and the allowed range is 35.5 to 64.5.
        Assert.InRange(element.MinHeight, 35.5f, lines * 15 + 19.5f);
        world.Engine.Frames.RunFor(0.1, 0.01);
        Assert.Equal(lines * 15 + 20, element.MinHeight, 3);
        // With a single line the target would still be 35 and the growth would prove nothing.
        Assert.True(lines > 1);
    }

    [Fact]
    public void ALayoutFollowsTheReadingDirection()
    {
        // Anchors and pivots are filled in while the holder is inactive, so the layout first
        // applies them after they are set.
        var holder = NewInactive("layout");
        var layout = holder.AddComponent<LanguageDependentLayout>();
        layout.anchorLTR = new Vector2(0, 1);
        layout.anchorRTL = new Vector2(1, 1);
        layout.pivotLTR = new Vector2(0, 0.5f);
        layout.pivotRTL = new Vector2(1, 0.5f);
        holder.RectTransform.AnchoredPosition = new Vector2(40, 12);
        holder.SetActive(true);
        world.Engine.RunFrame();
        Assert.Equal(new Vector2(0, 1), holder.RectTransform.AnchorMin);
        // The x offset of 40 is cleared when the anchors are applied, while the y offset of 12 is
        // kept.
        Assert.Equal(new Vector2(0, 12), holder.RectTransform.AnchoredPosition);

        languages.SetSelectedLanguage(LanguageManager.CompensateLeftToRight("العربية").Value, "arabic");
        // No frame is run after the switch, so the layout must respond to the language change
        // itself.
        Assert.Equal(new Vector2(1, 1), holder.RectTransform.AnchorMax);
        Assert.Equal(new Vector2(1, 0.5f), holder.RectTransform.Pivot);
        // Compared with whole log entries, so the double space and the trailing comma and space
        // are part of the expected message.
        Assert.Contains("is ltr  = False, ", world.Engine.Log.Messages);
    }

    /// <summary>
    /// Components added to an inactive object do not wake until it is activated, which gives a test
    /// time to set their fields.
    /// </summary>
    private static GameObject NewInactive(string name)
    {
        var holder = new GameObject(name);
        holder.SetActive(false);
        return holder;
    }

    /// <summary>
    /// Returns the label still inactive, so callers can add followers before Activate. The content
    /// "designed" marks a text that no localizer has written to.
    /// </summary>
    private static TextLocalizer Localizer(string key, TextAnchor alignment, out Text text)
    {
        var holder = NewInactive("label");
        holder.RectTransform.SizeDelta = new Vector2(200, 40);
        text = holder.AddComponent<Text>();
        text.Content = "designed";
        text.Alignment = alignment;
        text.FontSize = 14;
        var localizer = holder.AddComponent<TextLocalizer>();
        localizer.Text = text;
        localizer.LocalizerKey = key;
        return localizer;
    }

    private static void Activate(TextLocalizer localizer) => localizer.GameObject.SetActive(true);
}

/*
 * Loads languages from a temporary folder holding three tiny files and checks the lookups, the
 * events and the fallbacks. The constructor writes ENUS, chinese and arabic and then builds a
 * ShellWorld over the folder; a test that needs other content calls Write before StartLanguages,
 * which does the loading. GER has no file here, so selecting it stands for a language that can't
 * be read.
 */
namespace App.Tests.Core.Shell;

/// <summary>Loading and looking up over small language files of the test's own.</summary>
public sealed class LanguageLoadingTests : IDisposable
{
    /// <summary>
    /// The new GUID gives each test object its own folder, so tests running side by side don't
    /// overwrite each other's files.
    /// </summary>
    private readonly string assets = Path.Combine(Path.GetTempPath(), "ruvo-lang-" + Guid.NewGuid().ToString("N"));
    private readonly ShellWorld world;

    public LanguageLoadingTests()
    {
        Directory.CreateDirectory(Path.Combine(assets, "Localization", "app"));
        // Two irregularities carry tests and must stay: Only exists in ENUS alone, and chinese
        // repeats Greeting with another text.
        Write("ENUS", "<strings><Greeting>Hello</Greeting><Only>Only in English</Only></strings>");
        Write("chinese", "<strings><Greeting>你好</Greeting><Greeting>again</Greeting></strings>");
        Write("arabic", "<strings><Greeting>مرحبا</Greeting></strings>");
        world = new ShellWorld(assets);
    }

    public void Dispose()
    {
        // The world goes first, since it was built over the folder that is then deleted with all
        // its content.
        world.Dispose();
        Directory.Delete(assets, true);
    }

    [Fact]
    public void AKeyMissingFromTheSelectedLanguageShowsTheMarkerNotTheDefaultText()
    {
        var manager = world.StartLanguages("中文", "chinese");
        Assert.Equal(new LanguageManager.LocalizedString("你好", true), manager.GetSelectedLocalizedText("Greeting"));
        // The marker is the prefix, the selected language's name and the key. A key missing from a
        // file that did load does not fall through to ENUS, although the default table holds its
        // text, as the next line shows.
        Assert.Equal(new LanguageManager.LocalizedString("LOCALIZATION_ID_NOT_FOUND_中文_Only", true), manager.GetSelectedLocalizedText("Only"));
        Assert.Equal("Only in English", manager.GetDefaultLocalizedText("Only").Value);
        Assert.Equal("LOCALIZATION_ID_NOT_FOUND_English (US)_Nope", manager.GetDefaultLocalizedText("Nope").Value);
    }

    [Fact]
    public void BeforeTheFirstLoadTheMarkerCarriesTheDefaultName()
    {
        // Installed but not started, so no file has been read and the lookup has only the default
        // language's name to put into the marker.
        var manager = ShellSceneInstaller.InstallLanguageManager();
        Assert.False(manager.LanguageLoaded);
        Assert.Equal("LOCALIZATION_ID_NOT_FOUND_English (US)_Greeting", manager.GetSelectedLocalizedText("Greeting").Value);
    }

    [Fact]
    public void ARepeatedKeyKeepsTheFirstTextAndTheLoadCompletes()
    {
        var manager = world.StartLanguages("中文", "chinese");
        Assert.Equal("你好", manager.GetSelectedLocalizedText("Greeting").Value);
        Assert.True(manager.LanguageLoaded);
        Assert.Contains(world.Engine.Log.Messages, l => l.Contains("repeats the key Greeting", StringComparison.Ordinal));
    }

    [Fact]
    public void ArabicTextsAreShapedAndRightToLeft()
    {
        // The stored name has to be in shaped form, because the manager shapes the table's Arabic
        // names at start and a plain spelling would match no row.
        var manager = world.StartLanguages(LanguageManager.CompensateLeftToRight("العربية").Value, "arabic");
        Assert.False(manager.IsLanguageLTR());
        // The five letters stand in their joined presentation forms with the last letter first, so
        // drawing them from left to right gives the right reading. The false marks the text as not
        // left to right.
        Assert.Equal(new LanguageManager.LocalizedString("\uFE8E\uFE92\uFEA3\uFEAE\uFEE3", false), manager.GetSelectedLocalizedText("Greeting"));
    }

    [Fact]
    public void SubscribersSeeTheLoadUnfinishedAndTheSameLanguageReloadsNothing()
    {
        var manager = ShellSceneInstaller.InstallLanguageManager();
        var seen = new List<bool>();
        // Records LanguageLoaded at the moment of the event. It is false each time, so a
        // subscriber can't take the load as finished inside its handler.
        manager.OnLanguageChanged += () => seen.Add(manager.LanguageLoaded);

        manager.SetSelectedLanguage("中文", "chinese");
        // Spoils the stored code to show that the repeated call still writes the settings:
        // "chinese" is back afterwards, though no second event was raised.
        SettingsStore.SetString("LanguageCode", "changed");
        manager.SetSelectedLanguage("中文", "chinese");

        Assert.Equal([false], seen);
        Assert.True(manager.LanguageLoaded);
        Assert.Equal("chinese", SettingsStore.GetString("LanguageCode"));
        manager.SetSelectedLanguage("Deutsch", "GER");
        Assert.Equal([false, false], seen);
    }

    [Fact]
    public void AnUnreadableSelectedFileFallsBackToTheDefaultTexts()
    {
        // Unlike a single missing key, a whole file that can't be read is replaced by the default
        // texts, and both the read failure and the fallback are logged.
        var manager = world.StartLanguages("Deutsch", "GER");
        Assert.Equal("Hello", manager.GetSelectedLocalizedText("Greeting").Value);
        Assert.Contains(world.Engine.Log.Messages, l => l.StartsWith("Failed to load ", StringComparison.Ordinal) && l.EndsWith("GER.xml Loading default", StringComparison.Ordinal));
        Assert.Contains(world.Engine.Log.Messages, l => l.StartsWith("Failed reading ", StringComparison.Ordinal) && l.Contains("GER.xml", StringComparison.Ordinal));
    }

    /// <summary>
    /// The contents are an empty file, a tag closed wrongly, an XML version 2.0 and two documents
    /// with a DOCTYPE, one naming an outside file and one nesting entities. Each counts as
    /// unreadable, so no entity text reaches the table.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("<strings><Greeting>broken</strings>")]
    [InlineData("<?xml version=\"2.0\"?><strings><Greeting>Hello</Greeting></strings>")]
    [InlineData("<!DOCTYPE strings [<!ENTITY e SYSTEM \"file:///etc/passwd\">]><strings><Greeting>&e;</Greeting></strings>")]
    [InlineData("<!DOCTYPE strings [<!ENTITY a \"aaaaaaaaaa\"><!ENTITY b \"&a;&a;&a;&a;&a;&a;\">]><strings><Greeting>&b;</Greeting></strings>")]
    public void ADefaultFileThatCannotBeReadLeavesTheDefaultTableEmpty(string content)
    {
        Write("ENUS", content);
        // The selected language is the default itself, so nothing is left to fall back to: both
        // tables stay empty and the load still counts as done.
        var manager = world.StartLanguages("English (US)", "ENUS");
        Assert.True(manager.LanguageLoaded);
        Assert.Empty(manager.DefaultLanguageLocalizedTexts);
        Assert.Empty(manager.SelectedLanguageLocalizedTexts);
        Assert.Contains(world.Engine.Log.Messages, l => l.StartsWith("failed to load language at path ", StringComparison.Ordinal));
    }

    [Fact]
    public void ADocumentWithoutStringsFillsNothing()
    {
        // Well-formed XML under another root is not a read failure, so the default texts don't
        // step in and Greeting shows the marker although ENUS has it.
        Write("chinese", "<texts><Greeting>你好</Greeting></texts>");
        var manager = world.StartLanguages("中文", "chinese");
        Assert.Empty(manager.SelectedLanguageLocalizedTexts);
        Assert.StartsWith("LOCALIZATION_ID_NOT_FOUND_", manager.GetSelectedLocalizedText("Greeting").Value);
    }

    private void Write(string code, string content) =>
        File.WriteAllText(Path.Combine(assets, "Localization", "app", code + ".xml"), content);
}

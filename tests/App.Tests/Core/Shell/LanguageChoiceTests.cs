/*
 * Starts the language manager on a simulated device and checks which language row it settles on.
 * Most tests set the plugin's locale or language list, call StartLanguages with an optional stored
 * name and code, then read the manager, the settings store and the engine log. The last three skip
 * that start and install the manager directly, to look at its table handling and at its single
 * instance. xUnit builds a new object for each case, so a ShellWorld is not shared between cases.
 */
namespace App.Tests.Core.Shell;

public sealed class LanguageChoiceTests : IDisposable
{
    private readonly ShellWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// A stored choice counts only with both parts: "Deutsch" without a code gives way to zh-CN,
    /// and so does "GER" without a name to ar-AE. Without one, an exact region wins (en-AU), else
    /// the language part decides (de-AT gives GER). "EN-gb" shows that letter case does not matter;
    /// "en-", "x" and "tlh-QO" end at ENUS.
    /// </summary>
    [Theory]
    [InlineData("Deutsch", "GER", "zh-CN", "GER")]
    [InlineData("Deutsch", "", "zh-CN", "chinese")]
    [InlineData("", "GER", "ar-AE", "arabic")]
    [InlineData(null, null, "zh-CN", "chinese")]
    [InlineData(null, null, "zh-TW", "chinese")]
    [InlineData(null, null, "de-AT", "GER")]
    [InlineData(null, null, "en-", "ENUS")]
    [InlineData(null, null, "en-AU", "en_au")]
    [InlineData(null, null, "EN-gb", "ENUK")]
    [InlineData(null, null, "x", "ENUS")]
    [InlineData(null, null, "tlh-QO", "ENUS")]
    public void TheStoredChoiceWinsElseTheDeviceLocaleElseUsEnglish(string? storedName, string? storedCode, string locale, string expectedCode)
    {
        world.Plugin.Locale = locale;
        var manager = world.StartLanguages(storedName, storedCode);

        Assert.Equal(expectedCode, manager.SelectedLanguage.LanguageCode);
        // The settled row is written back to the settings, so a start that found nothing stored
        // leaves a full name and code pair behind.
        Assert.Equal(manager.SelectedLanguage.LanguageName, SettingsStore.GetString("LanguageName"));
        Assert.Equal(expectedCode, SettingsStore.GetString("LanguageCode"));
        Assert.True(manager.LanguageLoaded);
    }

    /// <summary>
    /// With several device languages the first match in order decides: ar-AE before en-US gives
    /// arabic. An unknown "tlh" changes nothing, and a language stored or picked by hand is kept.
    /// </summary>
    [Theory]
    [InlineData(null, null, false, new[] { "ar-AE", "en-US" }, "arabic")]
    [InlineData(null, null, false, new[] { "zh-Hans-CN" }, "chinese")]
    [InlineData(null, null, false, new[] { "tlh" }, "ENUS")]
    [InlineData("Deutsch", "GER", false, new[] { "ar-AE" }, "GER")]
    [InlineData(null, null, true, new[] { "ar-AE" }, "GER")]
    public void ADeviceThatTellsItsLanguagesAfterTheStartDecidesOnlyAFirstStartNobodyChoseFor(
        string? storedName, string? storedCode, bool personChooses, string[] deviceLanguages, string expectedCode)
    {
        var device = Engine.Devices.PlatformDevices.For(world.Engine.Runtime).Languages;
        world.Plugin.DeviceLanguages = device;
        var manager = world.StartLanguages(storedName, storedCode);
        // The device has not told its languages yet, so a start without a stored code stands on
        // ENUS for now.
        Assert.Equal(storedCode ?? "ENUS", manager.SelectedLanguage.LanguageCode);
        if (personChooses) manager.SetSelectedLanguage(manager.Languages.Single(l => l.LanguageCode == "GER").LanguageName, "GER");
        // Counting begins after the person's own choice, so only events caused by device.Set are
        // counted.
        var changes = 0;
        manager.OnLanguageChanged += () => changes++;

        device.Set(deviceLanguages);

        Assert.Equal(expectedCode, manager.SelectedLanguage.LanguageCode);
        Assert.Equal(expectedCode, SettingsStore.GetString("LanguageCode"));
        // In these rows GER and ENUS are already selected before device.Set, so no event may come;
        // arabic and chinese replace ENUS and raise exactly one.
        Assert.Equal(expectedCode is "GER" or "ENUS" ? 0 : 1, changes);
    }

    [Theory]
    [InlineData(20)]
    [InlineData(26)]
    public void TheLocaleIsReadAtEveryPlatformLevel(int sdkLevel)
    {
        world.Sdk.SdkVersion = sdkLevel;
        world.Plugin.Locale = "ko-KR";
        Assert.Equal("korean", world.StartLanguages().SelectedLanguage.LanguageCode);
        Assert.Contains(world.Engine.Log.Messages, l => l == "Device locale detected (SDK_INT=" + sdkLevel + "): 'ko-KR'");
    }

    [Fact]
    public void ADeviceWithoutALocaleUsesJavasDefault()
    {
        world.Plugin.Locale = null;
        world.Plugin.DefaultLocale = "ja-JP";
        Assert.Equal("japanese", world.StartLanguages().SelectedLanguage.LanguageCode);
        Assert.Contains(world.Engine.Log.Messages, l => l.StartsWith("No Device locale detected (SDK_INT=30)", StringComparison.Ordinal));
    }

    [Fact]
    public void AFailingLocaleQueryIsLoggedAndGivesUsEnglish()
    {
        world.Plugin.LocaleQueryFails = true;
        var manager = world.StartLanguages();
        Assert.Equal("ENUS", manager.SelectedLanguage.LanguageCode);
        Assert.True(manager.LanguageLoaded);
        Assert.Contains(world.Engine.Log.Messages, l => l.StartsWith("Device locale query failed", StringComparison.Ordinal));
    }

    [Fact]
    public void AStoredNameThatMatchesNoRowLoadsTheDefaultTextsUnderThatName()
    {
        var manager = world.StartLanguages("Klingon", "KL");
        // The stored name is kept though no row bears it, while row and texts come from ENUS, so
        // selectedLanguageName and SelectedLanguage differ here.
        Assert.Equal("Klingon", manager.selectedLanguageName);
        Assert.Equal("ENUS", manager.SelectedLanguage.LanguageCode);
        Assert.Equal("Cancel", manager.GetSelectedLocalizedText("ButtonCancel").Value);
    }

    [Fact]
    public void UnreleasedRowsAndTiesFollowTheTableAndThePriorities()
    {
        var rows = LanguageTable.CreateRows();
        // An unreleased row can't be picked: even its exact locale en-US goes to ENUK, as do the
        // bare word "English" and an empty locale. The row still keeps its place at the head of
        // Languages.
        rows.Single(r => r.LanguageCode == "ENUS").Released = false;
        var manager = ShellSceneInstaller.InstallLanguageManager(rows);

        Assert.Equal("ENUK", manager.GetInitialLanguageBasedOnSystemLanguage("en-US").LanguageCode);
        Assert.Equal("ENUK", manager.GetInitialLanguageBasedOnSystemLanguage("English").LanguageCode);
        Assert.Equal("ENUK", manager.GetInitialLanguageBasedOnSystemLanguage("").LanguageCode);
        Assert.Equal("ENUS", manager.Languages[0].LanguageCode);
    }

    [Fact]
    public void ArabicNamesInTheTableAreShapedAtStart()
    {
        var manager = ShellSceneInstaller.InstallLanguageManager();
        var arabic = manager.Languages.Single(l => l.LanguageCode == "arabic");
        Assert.Equal(LanguageManager.CompensateLeftToRight("العربية").Value, arabic.LanguageName);
        // The priorities run 0, 1, 2 and so on in list order, so Languages is sorted by them
        // without gaps or ties.
        Assert.Equal(Enumerable.Range(0, LanguageTable.CreateRows().Length), manager.Languages.Select(l => l.UIDiplayPriority));
    }

    [Fact]
    public void ASecondManagerRemovesItselfAndTheFirstStays()
    {
        var first = ShellSceneInstaller.InstallLanguageManager();
        var second = ShellSceneInstaller.InstallLanguageManager();
        Assert.Same(first, LanguageManager.Instance);
        // The later manager goes together with its game object, and Instance still points to the
        // first.
        Assert.False(second.IsAlive);
        Assert.False(second.GameObject.IsAlive);
    }
}

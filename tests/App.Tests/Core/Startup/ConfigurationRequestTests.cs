/*
 * Checks ConfigurationManager's retry timing, waiting and reading rules without a network.
 * ScriptedHttp keeps the requests in Sent, and a test answers one by calling Answer on its Pending
 * entry, then runs frames so that the manager sees it. Engine time moves only through RunFrames
 * and RunFor, which makes the ten-second limits exact to test. Tests concerned with a single
 * answer's values go through the Answered helper.
 */
using Managers;

namespace App.Tests.Core.Startup;

/// <summary>The request's timing and its answer's rules, on requests the test finishes by hand.</summary>
public sealed class ConfigurationRequestTests : StartupFixture
{
    private readonly ScriptedHttp http = new();

    public ConfigurationRequestTests()
    {
        ConfigurationManager.Http = http;
        MakeAppManager("2.4.6");
    }

    [Fact]
    public void AnUnansweredRequestIsSentAgainAfterTenSecondsThreeTimesThenCompletesAsFailed()
    {
        var configuration = MakeConfigurationManager();
        configuration.Initialize();

        // Passes the first ten-second limit by half a second, in steps of 0.25 s, so the second
        // request has been sent and the first one disposed.
        Engine.RunFor(10.5, 0.25);
        Assert.Equal(2, http.Sent.Count);
        Assert.True(((ScriptedHttp.Pending)http.Sent[0]).Disposed);
        Assert.False(configuration.ConfigurationRequestComplete);

        // The first request's late answer is never read.
        ((ScriptedHttp.Pending)http.Sent[0]).Answer("""{"app-specifics":{"killSwitch":"1"}}""");
        // Brings the total to 31.5 s, past the limits near 20 s and 30 s: the third request goes
        // out at the former, and the latter ends the attempt as failed.
        Engine.RunFor(21, 0.25);

        Assert.Equal(3, http.Sent.Count);
        Assert.True(configuration.ConfigurationRequestComplete);
        Assert.True(configuration.ConfigurationRequestFailed);
        Assert.False(configuration.KillSwitchActivated);
        Assert.All(http.Sent, r => Assert.True(((ScriptedHttp.Pending)r).Disposed));
    }

    [Fact]
    public void InitializeWhileARequestIsUnderWaySendsNothingMoreAndAfterTheAnswerSendsAgain()
    {
        var configuration = MakeConfigurationManager();
        configuration.Initialize();
        // The second call finds a request under way and sends nothing, so Sent still holds one
        // entry.
        configuration.Initialize();
        Assert.Single(http.Sent);

        ((ScriptedHttp.Pending)http.Sent[0]).Answer("{}");
        Engine.RunFrames(2);
        Assert.True(configuration.ConfigurationRequestComplete);

        configuration.Initialize();
        Assert.Equal(2, http.Sent.Count);
        Assert.False(configuration.ConfigurationRequestComplete);
    }

    [Fact]
    public void TheAnswerWaitsWhileTheWebContentConfigurationIsLoading()
    {
        var topBar = new RecordingTopBar { LoadingConfiguration = true };
        AppSeams.TopBar = topBar;
        var configuration = MakeConfigurationManager();
        configuration.Initialize();
        ((ScriptedHttp.Pending)http.Sent[0]).Answer("{}");

        // The answer is already there, yet a second of frames must not complete the request while
        // the top bar reports that it is loading.
        Engine.RunFor(1, 0.25);
        Assert.False(configuration.ConfigurationRequestComplete);

        topBar.LoadingConfiguration = false;
        Engine.RunFor(0.5, 0.25);
        Assert.True(configuration.ConfigurationRequestComplete);
    }

    /// <summary>An ignored mode leaves the one cached before, so the rows with "full" cached tell ignoring from the platform default.</summary>
    [Theory]
    [InlineData(null, "FULL", "full")]
    [InlineData(null, "none", "light")]
    [InlineData("full", "none", "full")]
    [InlineData("off", "", "off")]
    [InlineData(null, "", "light")]
    [InlineData(null, "off", "off")]
    public void TheAnalyticsModeIsLowerCasedAndAnInvalidOneLeavesTheEarlierAnswer(string? earlier, string answered, string expected)
    {
        // The earlier mode arrives by a complete request of its own, so it takes the same path
        // into the cache as a real previous answer.
        if (earlier is not null) Answered("{\"app-specifics\":{\"analyticsMode\":\"" + earlier + "\"}}");
        var configuration = Answered("{\"app-specifics\":{\"analyticsMode\":\"" + answered + "\"}}");

        Assert.Equal(expected, configuration.Configuration.AppSpecifics.AnalyticsShowMode);
    }

    /// <summary>A mode cached in the settings by an earlier run stays when the answer's is invalid.</summary>
    [Theory]
    [InlineData("full", "none", "full")]
    [InlineData("full", "", "full")]
    [InlineData(null, "", "light")]
    public void AnInvalidAnalyticsModeLeavesTheCachedOne(string? cached, string answered, string expected)
    {
        // The setting is written before the manager is made, as it would be when an earlier run
        // had left it.
        if (cached is not null) SettingsStore.SetString(ConfigurationManager.analyticsShowModeKey, cached);
        var configuration = Answered("{\"app-specifics\":{\"analyticsMode\":\"" + answered + "\"}}");

        Assert.Equal(expected, configuration.Configuration.AppSpecifics.AnalyticsShowMode);
    }

    /// <summary>
    /// Minus one sets the infinite flag and still reads as -1. Text that is no number becomes
    /// int.MaxValue with the flag off, so a caller that checks only the flag gets a limit it will
    /// not reach.
    /// </summary>
    [Theory]
    [InlineData("3", false, 3)]
    [InlineData("-1", true, -1)]
    [InlineData("many", false, int.MaxValue)]
    public void TheOnboardingModeReadsAsALimitOrAsInfinite(string answered, bool infinite, int limit)
    {
        var configuration = Answered("{\"app-specifics\":{\"onboardingshowmode\":\"" + answered + "\"}}");

        Assert.Equal(infinite, configuration.OnboardingShowModeInfinite);
        Assert.Equal(limit, configuration.OnboardingShowModeLimit);
    }

    /// <summary>
    /// Parts compare as numbers, so 10.0 is higher than 9.9.9.9. A missing part ranks below zero,
    /// which makes 2.4.0 higher than 2.4 but not the reverse. Text with one part, five parts, a
    /// negative part or a part beyond int's range is no version, and then the result is false on
    /// either side.
    /// </summary>
    [Theory]
    [InlineData("2.4.7", "2.4.6", true)]
    [InlineData("2.4", "2.4.0", false)]
    [InlineData("2.4.0", "2.4", true)]
    [InlineData("10.0", "9.9.9.9", true)]
    [InlineData("2.x", "1.0", false)]
    [InlineData("2", "1.0", false)]
    [InlineData("", "1.0", false)]
    [InlineData("2.0", "", false)]
    [InlineData("-3.0", "1.0", false)]
    [InlineData("1.2.3.4.5", "1.0", false)]
    [InlineData("99999999999.0", "1.0", false)]
    public void AMinimumVersionIsActiveOnlyWhenBothAreVersionsAndItIsHigher(string minimum, string app, bool active) =>
        Assert.Equal(active, VersionText.IsHigher(minimum, app));

    [Fact]
    public void ALanguageChangeOfTheSceneLanguageManagerAsksAgainInTheNewLanguage()
    {
        var language = ShellSceneInstaller.InstallLanguageManager();
        AppSeams.Shell.InitializeLanguage();
        var configuration = MakeConfigurationManager();
        configuration.Initialize();
        ((ScriptedHttp.Pending)http.Sent[0]).Answer("{}");
        Engine.RunFrames(2);

        // The language must differ from the selected one for the change to count; First throws if
        // the manager offers no other.
        var other = language.Languages.First(l => l.LanguageName != language.SelectedLanguage.LanguageName);
        language.SetSelectedLanguage(other.LanguageName, other.LanguageCode);

        Assert.Equal(2, http.Sent.Count);
        Assert.True(Engine.Log.Contains("Locale: " + other.ConfigurationLanguageCode));
    }

    /// <summary>
    /// Sends one request, answers it with the body and returns the manager once it has completed.
    /// It takes the last entry of Sent because a test may call it twice, and the completion check
    /// stops a test from reading values before the answer was processed.
    /// </summary>
    private ConfigurationManager Answered(string body)
    {
        var configuration = MakeConfigurationManager();
        configuration.Initialize();
        ((ScriptedHttp.Pending)http.Sent[^1]).Answer(body);
        Engine.RunFrames(2);
        Assert.True(configuration.ConfigurationRequestComplete);
        return configuration;
    }
}

/*
 * Runs ConfigurationManager against a loopback server over a real HTTP client and checks what an
 * answer does to the start-up gate, the cached settings and the top bar's content address. The
 * constructor points the China address at the server before any manager is made. A test then sets
 * the server's status and body, calls Initialize and lets Finish carry the request through. State
 * that outlives one request sits in SettingsStore, which is why several tests initialize the same
 * manager repeatedly.
 */
using App.Tests.Diagnostics;
using Engine.Diagnostics;
using Managers;

namespace App.Tests.Core.Startup;

public sealed class ConfigurationManagerTests : StartupFixture
{
    private readonly ConfigurationServer server = new();
    /// <summary>
    /// The 4096-byte limit is what makes the row with 5000 characters of warning text fail: its
    /// body is valid JSON but too long.
    /// </summary>
    private readonly ScriptedHttp http = new(new HttpGetClient(maxAnswerBytes: 4096));

    public ConfigurationManagerTests()
    {
        ConfigurationAddresses.Current = new ConfigurationAddresses { BaseConfigurationChinaURL = server.Address };
        ConfigurationManager.Http = http;
        // This app version is the one a minimum version is compared with: 2.4.7 activates the
        // gate, while 2.4 does not.
        MakeAppManager("2.4.6");
    }

    public override void Dispose()
    {
        server.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Nothing is cached when a row runs, so a failed row ends with both gates open. The 500 row
    /// carries a kill switch in its body to show that the status alone rejects the answer. A number
    /// is accepted for the kill switch as well as a string, but an object fails the whole answer,
    /// whereas unknown members are skipped.
    /// </summary>
    public static TheoryData<int, string, bool, bool, bool> Answers => new()
    {
        // status, body, failed, kill switch, minimum version
        { 200, """{"app-specifics":{"killSwitch":"1","warning":"Closed"}}""", false, true, false },
        { 200, """{"app-specifics":{"killSwitch":1}}""", false, true, false },
        { 200, """{"app-specifics":{"minimumVersion":"2.4.7"}}""", false, false, true },
        { 200, """{"app-specifics":{"minimumVersion":"2.4"}}""", false, false, false },
        { 200, """{"defaults":{"appId":7},"app-specifics":{"killSwitch":"0","unknown":[1,2]}}""", false, false, false },
        { 200, """{"app-specifics":{"killSwitch":""" , true, false, false },
        { 200, """{"app-specifics":{"killSwitch":{"on":true}}}""", true, false, false },
        { 200, """["not","an","object"]""", true, false, false },
        { 200, "", true, false, false },
        { 200, "null", true, false, false },
        { 200, "{\"app-specifics\":{\"warning\":\"" + new string('x', 5000) + "\"}}", true, false, false },
        { 500, """{"app-specifics":{"killSwitch":"1"}}""", true, false, false },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void AnAnswerSetsTheGateOrLeavesTheCachedValues(int status, string body, bool failed, bool killSwitch, bool minimumVersion)
    {
        server.Status = status;
        server.Body = body;
        var configuration = MakeConfigurationManager();

        configuration.Initialize();
        Finish();

        Assert.True(configuration.ConfigurationRequestComplete);
        Assert.False(configuration.ConfigurationRequestProcessing);
        Assert.Equal(failed, configuration.ConfigurationRequestFailed);
        Assert.Equal(killSwitch, configuration.KillSwitchActivated);
        Assert.Equal(minimumVersion, configuration.MinVersionActivated);
        // Assert.Single also proves that one request reached the server, since a header is queued
        // for each request, even one without Accept.
        Assert.Equal("text/html", Assert.Single(server.AcceptHeaders));
    }

    [Fact]
    public void ACachedKillSwitchHoldsThroughALaterAnswerWithoutItAndThroughAFailedOne()
    {
        server.Body = """{"app-specifics":{"killSwitch":"1","warning":"Closed","killSwitchText":"Ask your teacher"}}""";
        var configuration = MakeConfigurationManager();
        configuration.Initialize();
        Finish();

        // This answer succeeds but has no killSwitch member, so the "1" cached by the first answer
        // must stay in force.
        server.Body = """{"app-specifics":{"minimumVersion":""}}""";
        configuration.Initialize();
        Finish();
        Assert.True(configuration.KillSwitchActivated);

        server.Body = "{broken";
        configuration.Initialize();
        Finish();
        Assert.True(configuration.ConfigurationRequestFailed);
        Assert.True(configuration.KillSwitchActivated);
        Assert.Equal("Closed", SettingsStore.GetString(ConfigurationManager.dialogTitleKey));
        Assert.Equal("Ask your teacher", SettingsStore.GetString(ConfigurationManager.killswitchMessageKey));
    }

    [Fact]
    public void AFirstStartWithAnErrorAndNothingCachedLetsTheAppRun()
    {
        server.Status = 404;
        var configuration = MakeConfigurationManager();

        configuration.Initialize();
        Finish();

        Assert.True(configuration.ConfigurationRequestFailed);
        Assert.Equal("0", configuration.Configuration.AppSpecifics.KillSwitch);
        Assert.Equal(string.Empty, configuration.Configuration.AppSpecifics.MinimumVersion);
        Assert.False(configuration.KillSwitchActivated || configuration.MinVersionActivated);
        Assert.Contains(Engine.Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("ConfigurationManager Endpoint Error: ", StringComparison.Ordinal));
    }

    [Fact]
    public void AServiceThatHasMovedAnswersFromWhereItPoints()
    {
        server.Moved = true;
        server.Body = """{"app-specifics":{"killSwitch":"1"}}""";
        var configuration = MakeConfigurationManager();

        configuration.Initialize();
        Finish();

        Assert.False(configuration.ConfigurationRequestFailed);
        Assert.True(configuration.KillSwitchActivated);
        // The server queues a header before it picks its reply, so the two entries are the 302 and
        // the request that followed it.
        Assert.Equal(2, server.AcceptHeaders.Count);
    }

    [Fact]
    public void ABuildThatNamesNoServiceFailsItsRequestWithoutAnErrorLine()
    {
        ConfigurationAddresses.Current = new ConfigurationAddresses();
        var scripted = new ScriptedHttp();
        ConfigurationManager.Http = scripted;
        var configuration = MakeConfigurationManager();

        configuration.Initialize();
        // The scripted client opens no connection, so the test supplies the error itself; Single
        // fails if more than one request had been sent by then.
        Engine.RunFrame();
        ((ScriptedHttp.Pending)scripted.Sent.Single()).Answer(string.Empty, "No such host: config.ruvo.invalid");
        for (var i = 0; i < 3; i++) Engine.RunFrame();

        Assert.True(configuration.ConfigurationRequestFailed && configuration.ConfigurationRequestComplete);
        // This error is logged at Debug, unlike the 404 of a reachable service, which is logged at
        // Error.
        Assert.Contains(Engine.Log.Entries, e => e.Level == LogLevel.Debug && e.Message == "ConfigurationManager Endpoint Error: No such host: config.ruvo.invalid");
        LoggedLines.NoneFrom(Engine.Log, LogLevel.Warning);
    }

    [Fact]
    public void OnlyHttpAddressesOfTheAnswerReachTheWebContentAndTheCache()
    {
        var topBar = new StandaloneTopBar();
        AppSeams.TopBar = topBar;
        server.Body = """{"app-specifics":{"contentURL":"javascript:alert(1)","privacyPolicy":"file:///etc/passwd","customerService":"https://help.example/ruvo"}}""";
        var configuration = MakeConfigurationManager();

        configuration.Initialize();
        Finish();

        // The javascript address is neither handed to the top bar nor cached, and the file address
        // gives way to the default privacy policy. The https support address in the same answer is
        // kept, so one refused address does not fail the rest.
        Assert.Null(topBar.OnlineProjectFolder);
        Assert.False(SettingsStore.HasKey(ConfigurationManager.contentURLKey));
        Assert.Equal(ConfigurationAddresses.Current.DefaultPrivacyPolicyURL, configuration.Configuration.AppSpecifics.PrivacyPolicyURL);
        Assert.Equal("https://help.example/ruvo", configuration.Configuration.AppSpecifics.SupportURL);

        server.Body = """{"app-specifics":{"contentURL":"https://content.example/projects/"}}""";
        configuration.Initialize();
        Finish();
        Assert.Equal("https://content.example/projects/", topBar.OnlineProjectFolder);
    }

    [Fact]
    public void AFailedRequestHandsTheCachedContentAddressOnUnlessTheGateBlocks()
    {
        var topBar = new StandaloneTopBar();
        AppSeams.TopBar = topBar;
        // Written straight to the settings to stand in for an address that an earlier run had
        // cached.
        SettingsStore.SetString(ConfigurationManager.contentURLKey, "https://content.example/cached/");
        server.Status = 503;
        var configuration = MakeConfigurationManager();
        configuration.Initialize();
        Finish();
        Assert.Equal("https://content.example/cached/", topBar.OnlineProjectFolder);

        // A fresh top bar is needed because the first one already holds the cached address and
        // could not show that nothing was handed over.
        var blocked = new StandaloneTopBar();
        AppSeams.TopBar = blocked;
        SettingsStore.SetString(ConfigurationManager.killswitchActivatedKey, "1");
        configuration.Initialize();
        Finish();
        Assert.Null(blocked.OnlineProjectFolder);
    }

    /// <summary>
    /// The first body is well-formed but has an object where the last member needs a plain value;
    /// the second breaks off before its closing braces. In both, good values come before the
    /// failure, so a manager that cached while reading would leave some behind.
    /// </summary>
    [Theory]
    [InlineData("""{"app-specifics":{"killSwitch":"1","minimumVersion":"9.0","warning":"Closed","onboardingshowmode":{"x":1}}}""")]
    [InlineData("""{"app-specifics":{"killSwitch":"1","minimumVersion":"9.0","warning":"Closed" """)]
    public void AnAnswerThatFailsPartWayCachesNoneOfItsValues(string body)
    {
        server.Body = body;
        var configuration = MakeConfigurationManager();

        configuration.Initialize();
        Finish();

        Assert.True(configuration.ConfigurationRequestFailed);
        Assert.False(configuration.KillSwitchActivated || configuration.MinVersionActivated);
        // The title key is where an accepted "warning" ends up, so its absence shows that nothing
        // was stored before the failure.
        Assert.False(SettingsStore.HasKey(ConfigurationManager.dialogTitleKey));
    }

    [Theory]
    [InlineData("https://config.ruvo.invalid/v1/ruvo2/china", "No such host: config.ruvo.invalid")]
    [InlineData("http://INVALID/", "No such host: invalid")]
    [InlineData("ftp://example.org/", "Not an http or https address: ftp://example.org/")]
    public void AnAddressThatCannotBeAskedFailsAtOnceWithoutTheNetwork(string address, string error)
    {
        // No frame is run and nothing is awaited: the request must already be done when Get
        // returns. The host is reported in lower case, so INVALID reads as invalid.
        using var request = new HttpGetClient().Get(address, new Dictionary<string, string>());

        Assert.True(request.IsDone);
        Assert.Equal(error, request.Error);
    }

    /// <summary>
    /// Running frames does not make a real network answer arrive, so this blocks on the last
    /// request sent and then runs three more frames in which the manager can read the result. Call
    /// it after each Initialize and before any assertion.
    /// </summary>
    private void Finish()
    {
        Engine.RunFrame();
        http.WaitForLast();
        for (var i = 0; i < 3; i++) Engine.RunFrame();
    }
}

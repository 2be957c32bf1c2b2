/*
 * Gives the configuration client canned answers in place of the network and checks the gate values
 * it caches in the settings store. Prepare swaps the client's static Http for an Answer object.
 * For each input, Feed resets the two cached values, sets the body, and starts a new
 * ConfigurationManager that reads it within a few frames. Finish puts a real HTTP client back.
 */
using Engine;
using Engine.Testing;
using Fuzz.Campaign;

namespace Fuzz.Kinds;

/// <summary>
/// The remote configuration service's answer, as the configuration client reads it on the frame after it
/// arrives. Every answer must complete the request; one that fails must leave the cached gate values as they
/// were, so a bad answer can never switch the app off.
/// </summary>
public sealed class ConfigurationAnswerFuzz : FuzzTarget
{
    /// <summary>
    /// Between them the samples give killSwitch as a string and as a number, set a higher minimum
    /// version, and leave the specifics empty.
    /// </summary>
    private static readonly IReadOnlyList<byte[]> Answers =
    [
        Utf8("""{"defaults":{"appId":"ruvo","locale":"zh","platform":"android","version":"1.0.0"},"app-specifics":{"killSwitch":"0","minimumVersion":"1.0.0","analyticsMode":"light","onboardingshowmode":"3","contentURL":"https://content.example/projects/","warning":"Notice"}}"""),
        Utf8("""{"app-specifics":{"killSwitch":1,"killSwitchText":"Closed today","privacyPolicy":"https://example.org/privacy","customerService":"http://help.example"}}"""),
        Utf8("""{"app-specifics":{"minimumVersion":"2.4.7","minimumVersionText":"Please update","teacherGuide":"https://guides.example/g.pdf","lessonplansurl":"https://lessons.example"}}"""),
        Utf8("""{"app-specifics":{}}"""),
    ];

    private HeadlessEngine? engine;
    private Answer? answer;

    public override string Kind => "configuration-answer";

    protected override IReadOnlyList<byte[]> Samples => Answers;

    public override void Prepare(FuzzWorkspace workspace)
    {
        engine = new HeadlessEngine();
        answer = new Answer();
        ConfigurationManager.Http = answer;
    }

    public override void Feed(byte[] input, FuzzWorkspace workspace)
    {
        // An accepted answer may change these values, so they are set again for each input;
        // otherwise the check below could blame a failed answer for an earlier one's change.
        SettingsStore.SetString(ConfigurationManager.killswitchActivatedKey, "0");
        SettingsStore.SetString(ConfigurationManager.minimumVersionKey, "1.0");
        answer!.Body = System.Text.Encoding.UTF8.GetString(input);
        // A new component for each input starts without the completed or failed state of the
        // previous request.
        var holder = new GameObject(nameof(ConfigurationManager));
        var configuration = holder.AddComponent<ConfigurationManager>();
        try
        {
            configuration.Initialize();
            engine!.RunFrames(3);
            if (!configuration.ConfigurationRequestComplete) throw new InvalidOperationException("the request did not complete");
            // Changed values are a finding only when the request failed; an answer that was
            // accepted may set them.
            if (configuration.ConfigurationRequestFailed
                && (SettingsStore.GetString(ConfigurationManager.killswitchActivatedKey) != "0" || SettingsStore.GetString(ConfigurationManager.minimumVersionKey) != "1.0"))
            {
                throw new InvalidOperationException("a failed answer changed the cached gate values");
            }
        }
        finally
        {
            // Runs even when a check throws, so the component does not live on into the next
            // input's frames.
            EngineObject.DestroyImmediate(holder);
        }
    }

    public override void Finish(FuzzWorkspace workspace)
    {
        // Http is static and would otherwise keep serving the last fuzzed body to whatever runs
        // next.
        ConfigurationManager.Http = new HttpGetClient();
        engine?.Dispose();
    }

    /// <summary>
    /// Client and request in one: Get returns the object itself, whatever the address, so Body must
    /// be set before Initialize asks for it.
    /// </summary>
    private sealed class Answer : IHttpGetClient, IHttpGetRequest
    {
        public string Body { get; set; } = string.Empty;

        /// <summary>
        /// Done from the start and without an error, so a failure can come only from how the body
        /// is read, not from the transport.
        /// </summary>
        public bool IsDone => true;

        public string Error => string.Empty;

        public string Text => Body;

        public IReadOnlyDictionary<string, string> ResponseHeaders { get; } = new Dictionary<string, string>();

        public IHttpGetRequest Get(string address, IReadOnlyDictionary<string, string> headers) => this;

        /// <summary>
        /// Does nothing, because the same object answers the next input too.
        /// </summary>
        public void Dispose()
        {
        }
    }
}

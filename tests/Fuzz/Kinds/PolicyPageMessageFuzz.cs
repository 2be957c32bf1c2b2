/*
 * Tests one policy viewer that lives through a whole run of inputs. Prepare builds the engine,
 * records each address the runtime is asked to open, swaps in a view that does nothing, then shows
 * the policy. Feed passes the input as text straight to the viewer's message handler and checks
 * the stored preference, the viewer's state and the recorded addresses. Finish puts the view
 * factory back, because it is static and outlives this target.
 */
using System.Text;
using Engine;
using Engine.Storage;
using Engine.Testing;
using Fuzz.Campaign;

namespace Fuzz.Kinds;

/// <summary>
/// A message the privacy policy's page sends (a link it was asked to follow). Only a web address reaches the
/// system browser, and no message accepts the policy, closes it or changes what it shows.
/// </summary>
public sealed class PolicyPageMessageFuzz : FuzzTarget
{
    /// <summary>
    /// Filled by the runtime's event and emptied at the start of each Feed, so an address found
    /// here was opened by the current input.
    /// </summary>
    private readonly List<string> opened = [];
    private HeadlessEngine? engine;
    private PrivacyPolicy? viewer;

    public override string Kind => "policy-page-message";

    protected override IReadOnlyList<byte[]> Samples =>
    [
        Utf8("https://example.org/privacy?lang=zh#top"),
        Utf8("http://"),
        Utf8("httpx://example.org"),
        Utf8("javascript:alert(1)"),
        Utf8("hostbridge://AcceptPrivacyPolicy?value=1"),
        Utf8("file:///android_asset/PrivacyPolicy/policy.html"),
    ];

    public override void Prepare(FuzzWorkspace workspace)
    {
        engine = new HeadlessEngine();
        engine.Runtime.UrlOpenRequested += opened.Add;
        // Replaced before Init and Show, so whichever of them asks for a view gets the silent one.
        PrivacyPolicy.CreateWebView = _ => new SilentView();
        viewer = new GameObject("PrivacyPolicy").AddComponent<PrivacyPolicy>();
        viewer.Init();
        viewer.Show(false, true);
    }

    public override void Feed(byte[] input, FuzzWorkspace workspace)
    {
        opened.Clear();
        // Bytes that are not valid UTF-8 become replacement characters instead of throwing, so
        // each input gives a message.
        var message = Encoding.UTF8.GetString(input);

        viewer!.OnMessage(message);

        // The key's presence alone counts as acceptance, whatever value it holds.
        if (PlayerPreferences.HasKey(PrivacyPolicy.privacyPolicyKey)) throw new InvalidOperationException("a page message accepted the policy");
        if (!viewer.Initialized || !viewer.GameObject.ActiveSelf || engine!.Runtime.IsQuitRequested) throw new InvalidOperationException("a page message closed the policy");
        foreach (var address in opened)
        {
            if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https" or "mailto"))
                throw new InvalidOperationException("the browser was asked to open " + address);
        }
    }

    public override void Finish(FuzzWorkspace workspace)
    {
        PrivacyPolicy.CreateWebView = SimpleWebView.WebViewFactory.Create;
        engine?.Dispose();
    }

    /// <summary>
    /// Holds the properties it is given and raises no callback, so the viewer hears only what Feed
    /// sends it.
    /// </summary>
    private sealed class SilentView : SimpleWebView.IWebView
    {
        public string Url { get; set; } = string.Empty;

        public SimpleWebView.WebViewInsets Insets { get; set; }

        public bool AutoShow { get; set; }

        public SimpleWebView.WebViewCLose? OnShouldClose { get; set; }

        public Action? OnLoadComplete { get; set; }

        public Action<string>? OnMessage { get; set; }

        public void Load()
        {
        }

        public void Show()
        {
        }

        public void Hide()
        {
        }

        public void SetLoadingSpinner(bool show)
        {
        }

        public void SetUrlScheme(string scheme)
        {
        }

        public void Dismiss()
        {
        }
    }
}

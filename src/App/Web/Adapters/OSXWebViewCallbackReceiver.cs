using Engine;

namespace UI;

/// <summary>
/// The macOS build's receiver of its web view's raw reports: once a frame one bridge address becomes a message
/// for the handler, or one script value a result. Nothing fills its queue in this build.
/// </summary>
public sealed class OSXWebViewCallbackReceiver : Behaviour
{
    public const string ReceiverName = "OSXWebViewCallbackReceiver";
    public const string CallbackPrefix = "jsCallback:";

    private readonly Queue<string> received = new();

    public void Receive(string raw) => received.Enqueue(raw);

    protected override void Awake() => GameObject.Name = ReceiverName;

    protected override void Update()
    {
        if (received.Count == 0 || TopBar.Instance?.WebViewManager is not { } manager) return;
        var raw = received.Dequeue();
        if (raw.StartsWith(Content.WebViewNativeImpl.BridgeScheme + "://", StringComparison.Ordinal))
            manager.MessageHandler?.Handle(Content.BridgeAddress.Parse(raw));
        else if (raw.StartsWith(CallbackPrefix, StringComparison.Ordinal))
            manager.OnEvalJavaScriptFinished(manager.WebView, raw[CallbackPrefix.Length..]);
    }
}

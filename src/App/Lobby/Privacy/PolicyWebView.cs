using Engine.Devices;

/// <summary>The policy's view over the platform's web view: paths name packaged assets, and links come back as messages.</summary>
public sealed class PolicyWebView : IPolicyWebView
{
    public const string LocalPrefix = "file:///android_asset/";

    private readonly WebView view;

    public PolicyWebView(WebView view)
    {
        this.view = view;
        view.LoadCompleted += OnLoaded;
        view.MessageReceived += OnNavigated;
    }

    private string address = LocalPrefix;

    public string Url
    {
        get => address;
        set => address = LocalPrefix + value;
    }

    public PolicyViewInsets Insets
    {
        get
        {
            var (left, top, right, bottom) = view.Margins;
            return new PolicyViewInsets(top, left, bottom, right);
        }
        set => view.Margins = (value.Left, value.Top, value.Right, value.Bottom);
    }

    public bool AutoShow { get; set; }

    public Func<bool>? OnShouldClose { get; set; }

    public Action? OnLoadComplete { get; set; }

    public Action<string>? OnMessage { get; set; }

    public static IPolicyWebView Create() => new PolicyWebView(WebView.Create());

    public void Load() => view.LoadUrl(address);

    public void Show() => view.Show();

    public void Hide() => view.Hide();

    // The page's frame shows no spinner of its own.
    public void SetLoadingSpinner(bool show)
    {
    }

    public void SetUrlScheme(string scheme) => view.RegisterScheme(scheme);

    public void Dismiss()
    {
        view.LoadCompleted -= OnLoaded;
        view.MessageReceived -= OnNavigated;
        view.Close();
    }

    /// <summary>The page asks to be closed: granted unless the handler says no.</summary>
    public bool ShouldClose() => OnShouldClose?.Invoke() ?? true;

    private void OnLoaded(bool success, string? error)
    {
        if (AutoShow) view.Show();
        OnLoadComplete?.Invoke();
    }

    private void OnNavigated(WebViewMessage message) => OnMessage?.Invoke(message.Address);
}

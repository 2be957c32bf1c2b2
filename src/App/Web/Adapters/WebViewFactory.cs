using Engine;

namespace Content;

/// <summary>Makes the programming-mode web view on the object that carries it; a second call gives the same one.</summary>
public sealed class WebViewFactory
{
    private static WebViewFactory? instance;

    public static WebViewFactory Instance => instance ??= new WebViewFactory();

    public IWebView CreateWebView(GameObject holder)
    {
        if (holder.GetComponent<WebViewNativeImpl>() is { } existing) return existing;
        var view = holder.AddComponent<WebViewNativeImpl>();
        view.Init();
        return view;
    }

    /// <summary>The view of editor builds; nothing makes one in this build.</summary>
    public IWebView CreateEditorStub(GameObject holder)
    {
        if (holder.GetComponent<WebViewEditorStubImpl>() is { } existing) return existing;
        var view = holder.AddComponent<WebViewEditorStubImpl>();
        view.Init();
        return view;
    }

    internal static void ResetForTests() => instance = null;
}

namespace Content;

/// <summary>
/// A seam: the static slot through which the canvas editors, the drag hint and the media tools reach the web
/// content. It starts as <see cref="StandaloneWebContent"/>, for tests and the time before the main scene is
/// built; the main scene's top bar and media tools wrap it with their own.
/// </summary>
public static class WebContentSeams
{
    public static IWebContentServices Services { get; set; } = new StandaloneWebContent();

    internal static void ResetForTests() => Services = new StandaloneWebContent();
}

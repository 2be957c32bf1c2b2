namespace Content;

/// <summary>Where the canvas editors, the drag hint and the media tools plug into the web content.</summary>
public static class WebContentSeams
{
    public static IWebContentServices Services { get; set; } = new AbsentWebContentServices();

    internal static void ResetForTests() => Services = new AbsentWebContentServices();
}

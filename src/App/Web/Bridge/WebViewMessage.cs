namespace Content;

/// <summary>One message of the web content: its type, its decoded arguments and the document that sent it.</summary>
public sealed class WebViewMessage
{
    public WebViewMessage(string messageType, Dictionary<string, string> args)
    {
        Type = messageType;
        Args = args;
    }

    public string Type { get; set; }

    public Dictionary<string, string> Args { get; set; }

    /// <summary>The address of the document the message came from, as the web view reports it; empty when unknown.</summary>
    public string Sender { get; set; } = string.Empty;
}

namespace Engine.Devices;

/// <summary>A navigation to a registered scheme: the whole address, and the document that asked for it.</summary>
public readonly record struct WebViewMessage(string Address, string Sender);

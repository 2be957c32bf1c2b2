namespace App.Tests.Analytics.Support;

/// <summary>What the loopback server answers one request with: a status, a body and, for a redirect, where to.</summary>
internal sealed record LoopbackReply(int Status, string Body = "", string? Location = null);

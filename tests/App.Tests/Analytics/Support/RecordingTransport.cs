using System.Collections.Concurrent;
using KIVO.Tracking.Scripts.KIVOZevoravez.EngineCompatibility;

namespace App.Tests.Analytics.Support;

/// <summary>A loopback-only transport that keeps every request's task, so a test can wait for the answers and then step a frame.</summary>
internal sealed class RecordingTransport : IHttpTransport, IDisposable
{
    private readonly HttpClientTransport inner;
    private readonly ConcurrentQueue<Task<HttpGetResult>> sent = new();

    public RecordingTransport(TimeSpan timeout) => inner = new HttpClientTransport(timeout, new LoopbackOnlyHandler());

    public Task<HttpGetResult> Get(string url)
    {
        var task = inner.Get(url);
        sent.Enqueue(task);
        return task;
    }

    public Task AllAnswered() => Task.WhenAll(sent.ToArray());

    public void Dispose() => inner.Dispose();
}

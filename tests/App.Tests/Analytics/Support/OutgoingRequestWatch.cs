using System.Collections.Concurrent;
using System.Diagnostics;

namespace App.Tests.Analytics.Support;

/// <summary>
/// Sees every request that any <see cref="HttpClient"/> of the process starts, through the HTTP stack's own
/// diagnostic events, from creation to disposal. Other tests reach loopback only, so a request elsewhere can
/// only come from the code under test.
/// </summary>
internal sealed class OutgoingRequestWatch : IObserver<DiagnosticListener>, IObserver<KeyValuePair<string, object?>>, IDisposable
{
    private const string HttpListenerName = "HttpHandlerDiagnosticListener";
    private readonly ConcurrentQueue<Uri> seen = new();
    private readonly ConcurrentBag<IDisposable> subscriptions = [];
    private readonly IDisposable allListeners;

    public OutgoingRequestWatch() => allListeners = DiagnosticListener.AllListeners.Subscribe(this);

    /// <summary>Every request address seen, loopback ones included.</summary>
    public IReadOnlyList<Uri> Requests => seen.ToArray();

    /// <summary>The requests that would have left the machine.</summary>
    public IReadOnlyList<Uri> LeavingRequests => seen.Where(uri => !LoopbackOnlyHandler.IsLoopback(uri)).ToArray();

    public void OnNext(DiagnosticListener listener)
    {
        if (listener.Name == HttpListenerName) subscriptions.Add(listener.Subscribe(this));
    }

    public void OnNext(KeyValuePair<string, object?> value)
    {
        // The request's start, in both the activity and the older event form; one address per request is enough.
        if (value.Key != "System.Net.Http.Request") return;
        if (value.Value?.GetType().GetProperty("Request")?.GetValue(value.Value) is HttpRequestMessage { RequestUri: { } uri }) seen.Enqueue(uri);
    }

    public void OnCompleted()
    {
    }

    public void OnError(Exception error)
    {
    }

    public void Dispose()
    {
        allListeners.Dispose();
        foreach (var subscription in subscriptions) subscription.Dispose();
    }
}

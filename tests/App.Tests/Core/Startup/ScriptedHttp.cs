namespace App.Tests.Core.Startup;

/// <summary>Requests that finish only when a test says so, or pass through to a real client that the test can wait on.</summary>
internal sealed class ScriptedHttp : IHttpGetClient
{
    private readonly IHttpGetClient? passThrough;

    public ScriptedHttp(IHttpGetClient? passThrough = null) => this.passThrough = passThrough;

    public List<string> Addresses { get; } = [];

    /// <summary>Told of each address as it is asked.</summary>
    public Action<string>? Sending { get; set; }

    public List<IHttpGetRequest> Sent { get; } = [];

    public IHttpGetRequest Get(string address, IReadOnlyDictionary<string, string> headers)
    {
        Addresses.Add(address);
        Sending?.Invoke(address);
        var request = passThrough?.Get(address, headers) ?? new Pending();
        Sent.Add(request);
        return request;
    }

    /// <summary>Waits for the real transport, which runs on other threads, to finish the last request.</summary>
    public void WaitForLast()
    {
        if (!SpinWait.SpinUntil(() => Sent[^1].IsDone, TimeSpan.FromSeconds(10))) throw new TimeoutException("The loopback request did not finish");
    }

    public sealed class Pending : IHttpGetRequest
    {
        public bool IsDone { get; private set; }

        public bool Disposed { get; private set; }

        public string Error { get; private set; } = string.Empty;

        public string Text { get; private set; } = string.Empty;

        public IReadOnlyDictionary<string, string> ResponseHeaders { get; } = new Dictionary<string, string>();

        public void Answer(string body, string error = "")
        {
            Text = body;
            Error = error;
            IsDone = true;
        }

        public void Dispose() => Disposed = true;
    }
}

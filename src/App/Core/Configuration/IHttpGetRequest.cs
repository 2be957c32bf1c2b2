/// <summary>One HTTP GET in flight; disposing it cancels it.</summary>
public interface IHttpGetRequest : IDisposable
{
    bool IsDone { get; }

    /// <summary>Empty when the request succeeded.</summary>
    string Error { get; }

    string Text { get; }

    IReadOnlyDictionary<string, string> ResponseHeaders { get; }
}

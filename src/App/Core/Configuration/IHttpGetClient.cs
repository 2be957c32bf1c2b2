/// <summary>Sends HTTP GET requests without a body; the answer is read off the main thread and polled each frame.</summary>
public interface IHttpGetClient
{
    IHttpGetRequest Get(string address, IReadOnlyDictionary<string, string> headers);
}

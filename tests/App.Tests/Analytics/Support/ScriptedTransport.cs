using KIVO.Tracking.Scripts.KIVOZevoravez.EngineCompatibility;

namespace App.Tests.Analytics.Support;

/// <summary>Records every GET and answers when the test says so, or at once with <see cref="AnswerAtOnce"/>.</summary>
internal sealed class ScriptedTransport : IHttpTransport
{
    private readonly List<(string Url, TaskCompletionSource<HttpGetResult> Answer)> requests = new();

    public HttpGetResult? AnswerAtOnce { get; set; }

    public IReadOnlyList<string> Urls => requests.Select(r => r.Url).ToList();

    public int Pending => requests.Count(r => !r.Answer.Task.IsCompleted);

    public Task<HttpGetResult> Get(string url)
    {
        var answer = new TaskCompletionSource<HttpGetResult>();
        requests.Add((url, answer));
        if (AnswerAtOnce is { } result) answer.SetResult(result);
        return answer.Task;
    }

    /// <summary>Answers every pending request whose address contains the fragment.</summary>
    public void Answer(string urlFragment, HttpGetResult result)
    {
        foreach (var (url, answer) in requests)
            if (!answer.Task.IsCompleted && url.Contains(urlFragment, StringComparison.Ordinal)) answer.SetResult(result);
    }
}

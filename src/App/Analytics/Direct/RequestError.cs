/*
 * Looks for an error in a fixed order: the task itself, the failure in its result, then the
 * status, which the caller's predicate judges.
 */
namespace KIVO.Tracking.Scripts.KIVOZevoravez.EngineCompatibility;

/// <summary>The error text of a finished GET, "" when it succeeded.</summary>
internal static class RequestError
{
    public static string Of(Task<HttpGetResult> request, Func<int, bool> isErrorStatus)
    {
        // A cancelled task has no exception and gets the fixed text; Result is read only after
        // this test, so it cannot block or throw.
        if (!request.IsCompletedSuccessfully) return request.Exception?.GetBaseException().Message ?? "Request failed";
        var result = request.Result;
        if (result.Failure is not null) return result.Failure;
        return result.Status is { } status && isErrorStatus(status) ? "HTTP/1.1 " + status : string.Empty;
    }
}

namespace Engine.Networking;

/// <summary>A URL load under way; a step sequence yields it to wait until <see cref="Response"/> is there.</summary>
public sealed class UrlLoadOperation : CustomYieldInstruction
{
    private UrlResponse? response;

    internal UrlLoadOperation()
    {
    }

    public bool IsDone => Volatile.Read(ref response) is not null;

    /// <summary>The response once done; null before.</summary>
    public UrlResponse? Response => Volatile.Read(ref response);

    public override bool KeepWaiting => !IsDone;

    internal void Complete(UrlResponse result) => Volatile.Write(ref response, result);
}

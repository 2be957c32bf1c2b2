using Engine.Diagnostics;

namespace KIVODeviceSDK;

/// <summary>Runs the handling of one SDK message: a malformed or unexpected message is logged and dropped.</summary>
internal static class SdkMessage
{
    public static void Handle(string receiver, string message, Action handle)
    {
        try
        {
            handle();
        }
        catch (Exception e)
        {
            Log.Error($"[{receiver}] {message} dropped: {e.Message}", e);
        }
    }

    public static JSONNode Parse(string? json) => JSONSerializer.ParseJSON(json ?? string.Empty);
}

using System.Text.Json;

namespace Simulation.Hubs;

/// <summary>
/// One request from the page's hub panel, e.g. {"hub":"SIM-1","op":"tilt","value":7}: what a person does to a
/// simulated hub, or {"op":"sound","value":8}: a sound made beside the tablet. <see cref="TryParse"/> refuses
/// anything else with a reason.
/// </summary>
public sealed record HubControlRequest(string Op, string? Hub, int Value)
{
    public const int MaxTextLength = 4096;

    /// <summary>The operations, and whether each names a hub and carries a value.</summary>
    public static readonly IReadOnlyDictionary<string, (bool NamesHub, bool HasValue)> Ops = new Dictionary<string, (bool, bool)>(StringComparer.Ordinal)
    {
        ["add"] = (false, false),
        ["on"] = (true, false),
        ["off"] = (true, false),
        ["drop"] = (true, false),
        ["press"] = (true, false),
        ["release"] = (true, false),
        ["tilt"] = (true, true),
        ["distance"] = (true, true),
        ["battery"] = (true, true),
        ["sound"] = (false, true),
    };

    public static bool TryParse(string? text, out HubControlRequest? request, out string? error)
    {
        request = null;
        error = null;
        if (text is null || text.Length > MaxTextLength)
        {
            error = "no request, or one too long";
            return false;
        }
        try
        {
            using var document = JsonDocument.Parse(text);
            return TryRead(document.RootElement, out request, out error);
        }
        catch (JsonException)
        {
            error = "not JSON";
            return false;
        }
    }

    /// <summary>Reads a request from a message the page already sent as JSON.</summary>
    public static bool TryRead(JsonElement root, out HubControlRequest? request, out string? error)
    {
        try
        {
            return TryReadChecked(root, out request, out error);
        }
        catch (InvalidOperationException)
        {
            // A text with a lone surrogate cannot be read as a string.
            request = null;
            error = "unreadable text";
            return false;
        }
    }

    private static bool TryReadChecked(JsonElement root, out HubControlRequest? request, out string? error)
    {
        request = null;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("op", out var opElement) || opElement.ValueKind != JsonValueKind.String)
        {
            error = "no operation";
            return false;
        }
        var op = opElement.GetString()!;
        if (!Ops.TryGetValue(op, out var shape))
        {
            error = "unknown operation";
            return false;
        }
        string? hub = null;
        if (shape.NamesHub)
        {
            if (!root.TryGetProperty("hub", out var hubElement) || hubElement.ValueKind != JsonValueKind.String || hubElement.GetString() is not { Length: > 0 and <= 64 } id)
            {
                error = "no hub named";
                return false;
            }
            hub = id;
        }
        var value = 0;
        if (shape.HasValue && (!root.TryGetProperty("value", out var valueElement) || valueElement.ValueKind != JsonValueKind.Number || !valueElement.TryGetInt32(out value)))
        {
            error = "no whole-number value";
            return false;
        }
        error = null;
        request = new HubControlRequest(op, hub, value);
        return true;
    }
}

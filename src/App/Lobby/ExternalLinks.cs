using Engine;
using Engine.Diagnostics;
using Managers;

/// <summary>
/// Opens the addresses that lead outside the app in the system browser. An address left unset (empty, or a
/// host reserved as invalid, which is what the build carries until the configuration names one) says so in a
/// dialog instead of opening nothing.
/// </summary>
public static class ExternalLinks
{
    public const string NotSetKey = "LobbyLinkNotSet";

    /// <summary>Opens the address in the system browser; false, with the dialog shown, when it leads nowhere.</summary>
    public static bool Open(string? address)
    {
        if (!Usable(address)) return false;
        if (UI.CaptureToolPane.Instance is { } pane) pane.CurrentCaptureManager.OpenURLInBrowser(address!);
        else Application.OpenURL(address!);
        return true;
    }

    /// <summary>Hands the address of a PDF to the app that presents PDFs; false, with the dialog shown, when it leads nowhere.</summary>
    public static bool PresentPdf(string? address)
    {
        if (!Usable(address)) return false;
        if (UI.CaptureToolPane.Instance is { } pane) pane.CurrentCaptureManager.PresentPDFToExternalApp(address!);
        else Application.OpenURL(address!);
        return true;
    }

    private static bool Usable(string? address)
    {
        if (IsSet(address)) return true;
        Log.Warning("[Lobby] No address is set for this link");
        DialogManager.Instance?.DisplayGenericOneButtonDialog(NotSetKey, null, "ButtonOK");
        return false;
    }

    public static bool IsSet(string? address) =>
        Engine.Networking.PackagedAddress.IsPackaged(address) || Uri.TryCreate(address, UriKind.Absolute, out var uri)
        && uri.Scheme is "http" or "https"
        && !uri.Host.EndsWith(".invalid", StringComparison.OrdinalIgnoreCase)
        && !uri.Host.Equals("invalid", StringComparison.OrdinalIgnoreCase);
}

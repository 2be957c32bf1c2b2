namespace Content;

/// <summary>Whether a document's address lies inside the packaged web app's folder, with no way out of it.</summary>
public static class WebAppDocument
{
    public static bool IsUnder(string? documentAddress, string? folderName)
    {
        if (string.IsNullOrEmpty(documentAddress) || string.IsNullOrEmpty(folderName)) return false;
        var folder = WebViewConfigurationController.AndroidAssetPrefix + "/" + folderName.Trim('/') + "/";
        if (!documentAddress.StartsWith(folder, StringComparison.Ordinal)) return false;
        var end = documentAddress.IndexOfAny(['?', '#'], folder.Length);
        var path = BridgeAddress.Decode(end < 0 ? documentAddress[folder.Length..] : documentAddress[folder.Length..end]);
        return !path.Contains('\\') && !path.Split('/').Any(segment => segment is "." or "..");
    }
}

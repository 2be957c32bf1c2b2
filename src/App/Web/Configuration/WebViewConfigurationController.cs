/*
 * Loads the web content's addresses into one shared record that the rest of the app reads through
 * CurrentConfiguration. Init reads the packaged file and hands its text to Parse, which replaces
 * the shared record, fills it and derives the project folders. CurrentConfiguration is null until
 * Parse has run, so callers must allow for that. A later change of the online folder applies to
 * the current record only and is lost at the next Parse.
 */
using System.Text.Json;
using Engine.Diagnostics;
using Engine.Storage;
using Utils;

/// <summary>
/// Reads "webview_configuration.json" from the package once at start-up. A missing or unreadable file gives a
/// record with every field empty, so the web view loads nothing useful but the app goes on.
/// </summary>
public static class WebViewConfigurationController
{
    public const string FileName = "webview_configuration.json";
    public const string AndroidAssetPrefix = "file:///android_asset";

    private static WevViewConfiguration? currentConfiguration;

    public static WevViewConfiguration? CurrentConfiguration => currentConfiguration;

    public static bool LoadingConfiguration { get; set; }

    /// <summary>The host of the online model projects of store builds; a setting.</summary>
    public static string ContentDeliveryHost { get; set; } = "content.ruvo.invalid";

    public static string WebViewStreamingAssetsPath => AndroidAssetPrefix;

    public static void Init()
    {
        // Stops a call made while a load is running; once the load ends, the finally block clears
        // the flag and Init can read the file again.
        if (LoadingConfiguration) return;
        LoadingConfiguration = true;
        try
        {
            // A failed read becomes empty text, which Parse logs as invalid JSON and turns into a
            // record with default fields.
            currentConfiguration = Parse(ReadPackagedFile() ?? string.Empty);
        }
        finally
        {
            LoadingConfiguration = false;
        }
    }

    /// <summary>The record of a file's text; keys in any order, missing ones empty, values of other kinds in their text form.</summary>
    public static WevViewConfiguration Parse(string json)
    {
        var configuration = new WevViewConfiguration();
        // Published before it is filled, so Parse changes the shared state even when the text
        // turns out to be unreadable.
        currentConfiguration = configuration;
        try
        {
            using var document = JsonDocument.Parse(json);
            // TryGetProperty throws another exception type on a root that is no object; throwing
            // JsonException here leads to the catch below.
            if (document.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the root is no object");
            var root = document.RootElement;
            configuration.FolderName = Value(root, "FolderName") ?? string.Empty;
            if (Value(root, "InitURL") is { } init) configuration.InitURL = AndroidAssetPrefix + "/" + configuration.FolderName + "/" + init;
            configuration.ContentLibraryURL = Value(root, "ContentLibraryURL") ?? string.Empty;
            configuration.ModelLibraryInspirationURL = Value(root, "ModelLibraryInspirationURL") ?? string.Empty;
            configuration.ModelLibraryProgrammingURL = Value(root, "ModelLibraryProgrammingURL") ?? string.Empty;
            configuration.ContentToolURL = Value(root, "ContentToolURL") ?? string.Empty;
            configuration.HelpURL = Value(root, "HelpURL") ?? string.Empty;
            configuration.MediaPreviewURL = Value(root, "MediaPreviewUrl") ?? string.Empty;
        }
        catch (JsonException e)
        {
            Log.Error("[WebViewConfiguration] The web content configuration could not be read: " + e.Message, e);
        }
        // Set outside the try, so both folders are filled even after a failed parse.
        configuration.onlineAbsoluteProjectsFolder = "https://" + ContentDeliveryHost + "/ruvo/2.4.6/";
        configuration.prefixedAbsoluteProjectsFolder = AndroidAssetPrefix + "/" + configuration.FolderName + "/";
        return configuration;
    }

    public static void ChangeConfigurationAbsoluteProjectFolderURL(string? url)
    {
        // Null or empty keeps the folder already set.
        if (string.IsNullOrEmpty(url)) return;
        Log.Debug("ChangeConfigurationAbsoluteProjectFolderURL: Updating ProjectFolder URL to " + url);
        if (currentConfiguration is not null) currentConfiguration.onlineAbsoluteProjectsFolder = url;
    }

    internal static void ResetForTests()
    {
        currentConfiguration = null;
        LoadingConfiguration = false;
        ContentDeliveryHost = "content.ruvo.invalid";
    }

    private static string? ReadPackagedFile()
    {
        try
        {
            return AndroidAssetHelper.ReadFile(ApplicationPaths.Instance.PackagedAssetsPath + "/" + FileName);
        }
        catch (Exception e)
        {
            Log.Error("[WebViewConfiguration] Could not read " + FileName + ": " + e.Message, e);
            return null;
        }
    }

    private static string? Value(JsonElement root, string key)
    {
        if (!root.TryGetProperty(key, out var value)) return null;
        // A string gives its content and other kinds their JSON text, so 5 gives "5" and a JSON
        // null gives the text "null"; only a missing key gives a null result.
        return value.ValueKind == JsonValueKind.String ? value.GetString() : value.GetRawText();
    }
}

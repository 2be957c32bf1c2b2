using Engine;
using Engine.Diagnostics;

/// <summary>The file-address prefixes of the platform. On Android every prefix is empty.</summary>
public class PrefixManager : Behaviour
{
    public const string FilePrefixAndroid = "";
    public const string FilePrefixOSX = "file://";
    public const string FilePrefixWin = "file:///";
    public const string FilePrefixIOS = "file://";

    public static PrefixManager? Instance { get; set; }

    public string GetCurrentFilePrefix() => FilePrefixAndroid;

    public string GetUserContentPrefix() => string.Empty;

    /// <summary>Strips the platform's file prefix, as the web view expects local paths on Android.</summary>
    public string TransformURI(string imagePath)
    {
        var prefix = GetCurrentFilePrefix();
        return prefix.Length > 0 && imagePath.StartsWith(prefix, StringComparison.Ordinal)
            ? imagePath[prefix.Length..]
            : imagePath;
    }

    protected override void Awake()
    {
        if (Instance is not null && Instance.IsAlive)
        {
            Log.Error("PrefixManager should be singleton, but second instance found on " + GameObject.Name +
                      " and first on " + Instance.GameObject.Name);
            return;
        }
        Instance = this;
    }

    internal static void ResetForTests() => Instance = null;
}

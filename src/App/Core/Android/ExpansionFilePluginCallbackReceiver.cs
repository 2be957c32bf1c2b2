using Engine;

namespace UI;

/// <summary>Receives the mounted expansion file's path; its folder becomes the web content's projects folder.</summary>
public sealed class ExpansionFilePluginCallbackReceiver : Behaviour
{
    public const string ReceiverName = "ExpansionFilePluginCallbackReceiver";

    public static ExpansionFilePluginCallbackReceiver? Instance { get; private set; }

    internal static void ResetForTests() => Instance = null;

    protected override void Awake()
    {
        GameObject.Name = ReceiverName;
        Instance = this;
    }

    public void OnMountedOBB(string path) => WebViewConfigurationController.ChangeConfigurationAbsoluteProjectFolderURL(path + "/");
}

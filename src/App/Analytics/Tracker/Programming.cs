/*
 * Maps events in the programming app to named tracker actions. The public methods fix an area and
 * an action name and add the parameters the event has; the two TrackAction helpers build the full
 * name and call TrackCustom on the tracker. With TrackMan as the tracker, names and parameter keys
 * are prefixed with "custom." and lower-cased, and calls made before it is ready are held back.
 * Page views take a separate route through the Navigation property.
 */
using System.Globalization;
using KIVO.Tracking.Interfaces;

namespace KIVO.Tracking;

/// <summary>The programming app's custom actions, each one "programming.area.action" with its parameters.</summary>
public class Programming : IProgramming
{
    private readonly ITracker _trackman;
    private IProgrammingNavigation? _navigation;

    public Programming(ITracker trackman) => _trackman = trackman;

    /// <summary>
    /// Made at first use and then kept; its page views go to the same tracker under the prefix
    /// "programming".
    /// </summary>
    public virtual IProgrammingNavigation Navigation => _navigation ??= new ProgrammingNavigation(_trackman, "programming");

    public virtual void RobotConnected(string firmwareVersion, IDictionary<int, Interfaces.Hardware> portHardwareMap)
    {
        var parameters = new Dictionary<string, object> { { "firmwareVersion", firmwareVersion } };
        // Ports become keys by their number, so TrackMan passes port 1 on as "custom.1". A number
        // cannot collide with "firmwareVersion" in Add.
        foreach (var (port, hardware) in portHardwareMap) parameters.Add(port.ToString(CultureInfo.InvariantCulture), hardware);
        TrackAction("connection", "connected", parameters);
    }

    public virtual void RobotConnectionFailed() => TrackAction("connection", "failed");

    public virtual void RobotConnectionSearch() => TrackAction("connection", "search");

    public virtual void RobotConnectionDisconnect() => TrackAction("connection", "disconnect");

    public virtual void RobotRename() => TrackAction("connection", "rename");

    public virtual void NewProject() => TrackAction("project", "new");

    public virtual void OpenExistingUserProject() => TrackAction("project", "openExistingUserProject");

    public virtual void RenameProject() => TrackAction("project", "rename");

    /// <summary>
    /// Sends the language as its text, whereas RobotConnected passes the hardware values as they
    /// are.
    /// </summary>
    public virtual void ChangeLanguage(Interfaces.Language selectedLanguage) =>
        TrackAction("language", "change", new() { { "selectedLanguage", selectedLanguage.ToString() } });

    public virtual void HelpPressed(string currentPage) => TrackAction("help", "selected", new() { { "currentPage", currentPage } });

    public virtual void BlockAdd(string blockType) => TrackAction("block", "add", new() { { "blockType", blockType } });

    public virtual void BlockRemove(string blockType) => TrackAction("block", "remove", new() { { "blockType", blockType } });

    public virtual void BlockModeChange(string blockType, string newMode) =>
        TrackAction("block", "modeChanged", new() { { "blockType", blockType }, { "newMode", newMode } });

    public virtual void BlockParameterChange(string blockType, string parameter) =>
        TrackAction("block", "parameterChanged", new() { { "blockType", blockType }, { "parameter", parameter } });

    public virtual void ProgramExecute(int blockCount) => TrackAction("execution", "execute", new() { { "blockCount", blockCount } });

    public virtual void ProgramStop() => TrackAction("execution", "stop");

    /// <summary>
    /// The reported names are written out here and differ from the method's, so renaming the method
    /// leaves the reports unchanged.
    /// </summary>
    public virtual void OpenTeacherAssistant() => TrackAction("projectLib", "openTeacherAssist");

    public virtual void VideoPlay(string nameOrNumber) => TrackAction("projectNavigation", "videoPlay", new() { { "nameOrNumber", nameOrNumber } });

    public virtual void MicrophoneStartRecording() => TrackAction("microphone", "startRecording");

    public virtual void MicrophoneStopRecording() => TrackAction("microphone", "stopRecording");

    public virtual void MicrophonePlayRecording() => TrackAction("microphone", "playRecording");

    protected void TrackAction(string prefix, string actionName) => TrackAction(prefix, actionName, new Dictionary<string, object>());

    /// <summary>
    /// BlockAdd("loop") becomes "programming.block.add", which TrackMan sends as
    /// "custom.programming.block.add" with custom.blocktype = loop. The dots stay, because action
    /// names do not pass through EnforceNamingConvention as page names do.
    /// </summary>
    protected void TrackAction(string prefix, string actionName, Dictionary<string, object> parameters) =>
        _trackman.TrackCustom("programming." + prefix + "." + actionName, parameters);
}

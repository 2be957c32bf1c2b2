using Engine.Diagnostics;
using Messaging;
using UI;

namespace Model;

/// <summary>
/// What the on-screen display shows: a text, a background picture and its size mode. Changes through the
/// operations are announced on the event bus; the properties announce nothing.
/// </summary>
public class DisplayPaneModel
{
    public const string DisplayPaneModelChangeNotification = "DisplayPaneModelChangeNotification";
    public const string DefaultLabel = "";
    public const string DefaultImageId = "1";
    public const bool DefaultIsFullscreen = false;
    public const bool DefaultIsShown = false;

    private static DisplayPaneModel? instance;

    /// <summary>The size modes in toggle order.</summary>
    public readonly string[] Modes = [Consts.ModeDisplayMediumSize, Consts.ModeDisplayFullSize, Consts.ModeDisplayClosed];

    private bool isFullscreen = DefaultIsFullscreen;
    private int currentModeIndex = 2;

    private DisplayPaneModel()
    {
        Mode = Modes[currentModeIndex];
    }

    public static DisplayPaneModel Instance
    {
        get
        {
            if (instance is not null) return instance;
            instance = new DisplayPaneModel();
            instance.ResetProperties();
            return instance;
        }
    }

    public string? Label { get; set; } = DefaultLabel;

    public string? ImageId { get; set; } = DefaultImageId;

    public bool IsFullscreen
    {
        get => isFullscreen;
        set => isFullscreen = value;
    }

    public bool IsShown { get; set; } = DefaultIsShown;

    /// <summary>The current size mode; a reset keeps it.</summary>
    public string Mode { get; private set; }

    /// <summary>
    /// Reads a display text as a number: digits with "." or the typed decimal separator, a sign and an
    /// exponent; no group separators, so "1.5" never reads as 15.
    /// </summary>
    public static bool IsNumeric(string? param, out float value)
    {
        if (ParameterNumberFormat.TryParseCorrected(param, out value)) return true;
        if (ParameterNumberFormat.TryParseRaw(param, out value)) return true;

        value = 0;
        return false;
    }

    public void ResetProperties()
    {
        Label = DefaultLabel;
        isFullscreen = DefaultIsFullscreen;
        IsShown = DefaultIsShown;
        ImageId = DefaultImageId;
        Announce();
    }

    public void SetLabel(string? label)
    {
        Label = label;
        IsShown = true;
        Announce();
    }

    public void SetBackground(string? imageId)
    {
        ImageId = imageId;
        IsShown = true;
        Announce();
    }

    public void SetMode(string? mode)
    {
        var index = mode is null ? -1 : Array.IndexOf(Modes, mode);
        if (index < 0)
        {
            Log.Error("Setting invalid display mode");
            return;
        }

        currentModeIndex = index;
        Mode = Modes[index];
        UpdateStateBasedOnMode();
    }

    public void ToggleModes()
    {
        currentModeIndex = (currentModeIndex + 1) % Modes.Length;
        Mode = Modes[currentModeIndex];
        UpdateStateBasedOnMode();
    }

    /// <summary>Large and small show the display; hiding keeps the large flag, so it comes back in its size.</summary>
    public void UpdateStateBasedOnMode()
    {
        switch (Mode)
        {
            case Consts.ModeDisplayFullSize:
                isFullscreen = true;
                IsShown = true;
                break;
            case Consts.ModeDisplayMediumSize:
                isFullscreen = false;
                IsShown = true;
                break;
            default:
                IsShown = false;
                break;
        }

        Announce();
    }

    internal static void ResetForTests() => instance = null;

    private static void Announce() => NotificationCenter.Instance.OnDisplayPaneModelChangeNotification(NotificationCenter.EmptyArgs);
}

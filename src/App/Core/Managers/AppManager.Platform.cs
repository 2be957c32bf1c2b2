/*
 * Turns the PlatformDefines checks into one RuvoPlatform value, asked anew on each read;
 * Initialize uses it to pick the platform objects to make.
 */
using Utils;

namespace Managers;

public partial class AppManager
{
    public enum RuvoPlatform
    {
        Unknown = 0,
        WindowsStoreApp = 1,
        UniveralWindowsPackage = 2,
        Windows7Desktop = 3,
        Android = 4,
        iOS = 5,
        OSX = 6,
        ChromeOS = 7,
        Windows10Desktop = 8,
    }

    /// <summary>The platform of this build; the first flag that holds decides.</summary>
    public static RuvoPlatform CurrentRuvoPlatform
    {
        get
        {
            if (PlatformDefines.IsAndroidApp()) return RuvoPlatform.Android;
            if (PlatformDefines.IsIosApp()) return RuvoPlatform.iOS;
            if (PlatformDefines.IsStandaloneOSXApp()) return RuvoPlatform.OSX;
            // Order decides when several checks hold: with both IsWindowsUWP and IsWindowsStoreApp
            // true, the answer is UniveralWindowsPackage.
            if (PlatformDefines.IsWindowsUWP()) return RuvoPlatform.UniveralWindowsPackage;
            if (PlatformDefines.IsWindows10DesktopApp()) return RuvoPlatform.Windows10Desktop;
            if (PlatformDefines.IsWindows7DesktopApp()) return RuvoPlatform.Windows7Desktop;
            if (PlatformDefines.IsWindowsStoreApp()) return RuvoPlatform.WindowsStoreApp;
            if (PlatformDefines.IsChromeApp()) return RuvoPlatform.ChromeOS;
            // With no check true, Initialize makes only the platform objects whose list names
            // Unknown.
            return RuvoPlatform.Unknown;
        }
    }
}

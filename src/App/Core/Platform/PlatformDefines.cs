namespace Utils;

/// <summary>
/// Build flags that select platform behaviour, fixed for the Android build for the China market.
/// Branches behind a false flag are platform variants that never run in this build.
/// </summary>
public static class PlatformDefines
{
    public static bool IsAndroidApp() => true;

    public static bool IsTabletApp() => true;

    public static bool IsStoreBuild() => true;

    public static bool IsChinaBuild() => true;

    public static bool IsEditor() => false;

    public static bool IsWindows() => false;

    public static bool IsWindowsStore() => false;

    public static bool IsWindowsStoreApp() => false;

    public static bool IsWindows10StoreApp() => false;

    public static bool IsWindows7DesktopApp() => false;

    public static bool IsWindows10DesktopApp() => false;

    public static bool IsWindowsUWP() => false;

    public static bool IsWindows10StoreOrDesktop() => false;

    public static bool IsIosApp() => false;

    public static bool IsStandalone() => false;

    public static bool IsStandaloneOSXApp() => false;

    public static bool IsStandaloneWinApp() => false;

    public static bool IsChromeApp() => false;

    public static bool IsDebugBuild() => false;
}

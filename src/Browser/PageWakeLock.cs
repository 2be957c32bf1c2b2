using Engine;

namespace Browser;

/// <summary>
/// The display's sleep setting on the page: while the app asks the display never to sleep, the page holds a screen
/// wake lock, and it lets it go when the app returns to the system's setting. A page that connects is told at once.
/// </summary>
public static class PageWakeLock
{
    public static void Follow(ScreenState screen, PageLink link)
    {
        screen.SleepTimeoutChanged += timeout => Tell(link, timeout);
        link.PageConnected += () => Tell(link, screen.SleepTimeout);
    }

    private static void Tell(PageLink link, int timeout) => link.Send(new { t = "wakeLock", hold = timeout == SleepTimeouts.NeverSleep });
}

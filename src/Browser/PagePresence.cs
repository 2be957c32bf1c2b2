using System.Text.Json;
using Engine;
using Engine.Timing;

namespace Browser;

/// <summary>
/// The page is the tablet, so its going away is the app's pause: hidden, closed, its socket lost or taken over by
/// another page. The pause comes at once, so the saver keeps the pupil's work; the page's return (visible again,
/// or a new page on the line) is the resume. A page that flickers away again within a second of a resume gets no
/// new pause unless it stays away, so a flicker is one pause and one resume, not a storm. Page events come on the
/// socket's threads; the app hears of them on the frame thread, at the start of a frame.
/// </summary>
public sealed class PagePresence : IFrameSystem
{
    public const string MessageType = "visibility";

    /// <summary>How long after a resume a page must stay away before the app pauses again.</summary>
    public const double SettleSeconds = 1;

    private readonly Lock gate = new();
    private readonly IClock clock;
    private readonly Action<bool> setPaused;
    private bool present;
    private bool wentAway;
    private bool paused;
    private double resumedAt = double.NegativeInfinity;

    /// <param name="setPaused">Pauses (true) or resumes the app; called on the frame thread.</param>
    public PagePresence(PageLink link, IClock clock, Action<bool> setPaused)
    {
        this.clock = clock;
        this.setPaused = setPaused;
        link.PageConnected += () => Seen(true);
        link.PageDisconnected += () => Seen(false);
        link.OnText(MessageType, Visibility);
    }

    public void RunFrame(EngineRuntime runtime) => Update();

    /// <summary>Pauses or resumes the app for what the page did since the last look.</summary>
    public void Update()
    {
        bool pause = false, resume = false;
        lock (gate)
        {
            var now = clock.Seconds;
            if (wentAway && !paused)
            {
                if (now - resumedAt >= SettleSeconds) paused = pause = true;
                // Back before a pause was due: the flicker passes without one.
                if (pause || present) wentAway = false;
            }
            else
            {
                wentAway = false;
            }
            if (paused && present)
            {
                paused = false;
                resumedAt = now;
                resume = true;
            }
        }
        if (pause) setPaused(true);
        if (resume) setPaused(false);
    }

    private void Visibility(JsonElement message)
    {
        var visible = PageMessage.IsTrue(message, "visible");
        if (!visible && !PageMessage.IsFalse(message, "visible")) throw new FormatException("A visibility message without a true or false \"visible\"");
        Seen(visible);
    }

    private void Seen(bool shows)
    {
        lock (gate)
        {
            present = shows;
            if (!shows) wentAway = true;
        }
    }
}

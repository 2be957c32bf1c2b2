using Engine.Timing;

namespace Browser.Tests.Headless;

/// <summary>The page's coming and going as the app's pause and resume, on a clock the test moves.</summary>
public sealed class PagePresenceTests
{
    private readonly PageLink link = new();
    private readonly ManualClock clock = new();
    private readonly List<string> heard = [];
    private readonly PagePresence presence;

    public PagePresenceTests() => presence = new PagePresence(link, clock, paused => heard.Add(paused ? "pause" : "resume"));

    /// <summary>
    /// Each step is what the page does, then a frame: "connect", "drop" (the socket lost), "hide", "show", "bad" (a
    /// visibility message that does not read); steps joined by "&amp;" happen before one frame; "+S" lets S seconds pass, a frame every 50 ms.
    /// </summary>
    [Theory]
    [InlineData("connect", "")]
    [InlineData("connect hide", "pause")]
    [InlineData("connect hide +5 show", "pause resume")]
    [InlineData("connect hide +0.2 show +0.2 hide +0.2 show +3", "pause resume")]
    [InlineData("connect hide +0.2 show +0.2 hide +3", "pause resume pause")]
    [InlineData("connect hide +0.05 show +0.05 hide +0.05 show +0.05 hide +0.05 show +0.05 hide +0.05 show +3", "pause resume")]
    [InlineData("connect drop +2 connect", "pause resume")]
    [InlineData("connect drop&connect", "pause resume")]
    [InlineData("connect +3 drop&connect +0.3 drop&connect +3", "pause resume")]
    [InlineData("connect&hide +3", "pause")]
    [InlineData("connect hide drop +3", "pause")]
    [InlineData("connect bad +3", "")]
    public void TheAppPausesWhenThePageGoesAndResumesWhenItIsBackOncePerFlicker(string steps, string expected)
    {
        foreach (var step in steps.Split(' '))
        {
            if (step.StartsWith('+'))
            {
                var seconds = double.Parse(step[1..], System.Globalization.CultureInfo.InvariantCulture);
                for (var passed = 0.0; passed < seconds - 1e-9; passed += 0.05)
                {
                    clock.Advance(0.05);
                    presence.Update();
                }
                continue;
            }
            foreach (var part in step.Split('&')) Do(part);
            presence.Update();
        }

        Assert.Equal(expected, string.Join(' ', heard));
    }

    private void Do(string what)
    {
        switch (what)
        {
            case "connect": link.Connect(); break;
            case "drop": link.Disconnect(); break;
            case "hide": link.Receive("""{"t":"visibility","visible":false}"""); break;
            case "show": link.Receive("""{"t":"visibility","visible":true}"""); break;
            case "bad": link.Receive("""{"t":"visibility","visible":"no"}"""); break;
            default: throw new ArgumentException(what);
        }
    }
}

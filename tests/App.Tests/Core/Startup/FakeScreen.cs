/*
 * Stands in for a start-up screen, so a test can steer when it may show or hide and then read back
 * which calls it received. Each override goes through Record, which appends to a list owned by the
 * test; screens given the same list therefore show their calls in one common order.
 */
using Engine.EventSystems;

namespace App.Tests.Core.Startup;

/// <summary>A start-up screen whose rules a test sets, recording each call as "name.Operation".</summary>
internal sealed class FakeScreen : StartupScreen
{
    private readonly string name;
    private readonly List<string> calls;

    public FakeScreen(string name, List<string> calls)
    {
        this.name = name;
        this.calls = calls;
    }

    public bool Background { get; init; }

    public bool Allowed { get; init; } = true;

    public bool Ready { get; set; } = true;

    public bool Hide { get; set; }

    public override bool RequireBackgroundImmediatly() => Record(nameof(RequireBackgroundImmediatly), Background);

    public override bool ShowAllowed() => Record(nameof(ShowAllowed), Allowed);

    public override bool ShowReady() => Record(nameof(ShowReady), Ready);

    /// <summary>
    /// The base rule is asked only while Hide is false, so a test can force hiding or leave it to
    /// the screen's own state.
    /// </summary>
    public override bool HideReady() => Record(nameof(HideReady), Hide || base.HideReady());

    public override void OnShow() => Record(nameof(OnShow), true);

    public override void WhileShowUpdate() => Record(nameof(WhileShowUpdate), true);

    public override void OnPrimaryButton()
    {
        Record(nameof(OnPrimaryButton), true);
        // Sets the inherited flag, so pressing the primary button asks the screen to hide without
        // the test setting Hide.
        shouldHide = true;
    }

    public override void OnAlternateButton(BaseEventData eventData) => Record(nameof(OnAlternateButton), true);

    public override void OnHide() => Record(nameof(OnHide), true);

    private bool Record(string operation, bool result)
    {
        calls.Add(name + "." + operation);
        return result;
    }
}

namespace Engine.Tests.Objects;

/// <summary>
/// A behaviour with nothing to do takes itself off the per-frame calls and is put back by the change it waits
/// for: back at its old place in the frame's order, in the running pass when that place is still to come.
/// </summary>
public class SleepingBehaviourTests : EngineTest
{
    private sealed class Sleeper : Behaviour
    {
        /// <summary>What its next per-frame call does to the others, once.</summary>
        public Action? OnNextUpdate { get; set; }

        public bool Calls { get => CallsUpdate; set => CallsUpdate = value; }

        public bool CallsLate { get => CallsLateUpdate; set => CallsLateUpdate = value; }

        protected override void Update()
        {
            Journal.Write($"{Name}:Update");
            var act = OnNextUpdate;
            OnNextUpdate = null;
            act?.Invoke();
        }

        protected override void LateUpdate() => Journal.Write($"{Name}:LateUpdate");
    }

    public static TheoryData<string, string, string, string, string> Changes => new()
    {
        // asleep before the frame, who acts in its Update, what it does ("+X" wakes X, "-X" puts X to sleep),
        // the updates of that frame, those of the next.
        { "B", "A", "+B", "A B C D", "A B C D" },
        { "B", "D", "+B", "A C D", "A B C D" },
        { "", "C", "-C", "A B C D", "A B D" },
        { "", "B", "-C", "A B D", "A B D" },
        { "", "C", "-A", "A B C D", "B C D" },
        { "", "B", "-A", "A B C D", "B C D" },
        { "A C", "B", "+A +C", "B C D", "A B C D" },
        { "B", "A", "+B -B", "A C D", "A C D" },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AWokenBehaviourIsCalledAtItsOldPlaceAndASleepingOneNotAtAll(string asleep, string actor, string change, string thisFrame, string nextFrame)
    {
        var all = "ABCD".Select(n => Make(n.ToString()).AddComponent<Sleeper>()).ToDictionary(s => s.Name);
        Engine.RunFrame();
        foreach (var name in Names(asleep)) all[name].Calls = false;
        Journal.Take();

        all[actor].OnNextUpdate = () =>
        {
            foreach (var step in Names(change)) all[step[1..]].Calls = step[0] == '+';
        };

        Engine.RunFrame();
        Assert.Equal(thisFrame, Updates());
        Engine.RunFrame();
        Assert.Equal(nextFrame, Updates());
    }

    [Fact]
    public void ALateCallWokenInTheFramesUpdateComesInThatFrameAndOnlyCallsMadeAreCounted()
    {
        var early = Make("A").AddComponent<Sleeper>();
        var late = Make("B").AddComponent<Sleeper>();
        Engine.RunFrame();
        late.Calls = false;
        late.CallsLate = false;
        Journal.Take();

        var before = Engine.Runtime.PerFrameCallsMade;
        Engine.RunFrame();
        Assert.Equal(["A:Update", "A:LateUpdate"], Journal.Take());
        Assert.Equal(2, Engine.Runtime.PerFrameCallsMade - before);

        early.OnNextUpdate = () => late.CallsLate = true;
        Engine.RunFrame();
        Assert.Equal(["A:Update", "A:LateUpdate", "B:LateUpdate"], Journal.Take());
    }

    [Fact]
    public void ABehaviourPutToSleepBeforeItWokeUpIsCalledOnlyOnceWokenAndThenInTheOrderItWokeUp()
    {
        var first = Make("A").AddComponent<Sleeper>();
        var later = Make("B");
        later.SetActive(false);
        var sleeper = later.AddComponent<Sleeper>();
        sleeper.Calls = false;
        Make("D").AddComponent<Sleeper>();
        later.SetActive(true);
        Engine.RunFrames(2);
        Assert.Equal("A D A D", Updates());

        first.OnNextUpdate = () => sleeper.Calls = true;
        Engine.RunFrame();
        Assert.Equal("A D B", Updates());
    }

    private static string[] Names(string list) => list.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    private static string Updates() =>
        string.Join(' ', Journal.Take().Where(e => e.EndsWith(":Update", StringComparison.Ordinal)).Select(e => e[..e.IndexOf(':')]));
}

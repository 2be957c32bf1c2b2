/*
 * Pins down when the engine calls a behaviour's lifecycle methods: on creation, on activation, per
 * frame, on app notices and after a failure. Each test builds objects, steps frames by hand and
 * reads the outcome from counters or from the journal. Journal.Take hands over the lines written
 * since the last Take, so it also serves to drop set-up lines.
 */
using Engine.Scenes;

namespace Engine.Tests.Objects;

public class LifecycleTests : EngineTest
{
    [Fact]
    public void ASceneGetsItsCreationCallsBeforeTheLoadedNoticeAndNoFirstFrameCallUntilTheNextFrame()
    {
        Engine.Runtime.Scenes.Register("Main", _ =>
        {
            // Awake and OnEnable run inside AddComponent, so X's two lines are written before Y
            // exists.
            Make("X").AddComponent<RecordingBehaviour>();
            Make("Y", Make("Parent")).AddComponent<RecordingBehaviour>();
        });
        Engine.Runtime.Scenes.SceneLoaded += (scene, mode) => Journal.Write($"loaded {scene.Name} {mode}");

        Engine.Runtime.Scenes.LoadScene("Main", LoadSceneMode.Additive);

        Assert.Equal(new[] { "X:Awake", "X:OnEnable", "Y:Awake", "Y:OnEnable", "loaded Main Additive" }, Journal.Take());
        Engine.RunFrame();
        Assert.Equal(new[] { "X:Start", "Y:Start", "X:Update", "Y:Update", "X:LateUpdate", "Y:LateUpdate" }, Journal.Take());
    }

    [Fact]
    public void ACreationCallThatInstantiatesAgainGivesEveryBehaviourOneCreationCall()
    {
        var inner = new Template("Inner", () =>
        {
            var root = new GameObject("Inner");
            root.AddComponent<AwakeCounter>();
            return root;
        });
        var outer = new Template("Outer", () =>
        {
            var root = new GameObject("Outer");
            // Spawn is set after AddComponent has returned, so Inner can only appear if a
            // template's Awake calls wait until the tree is built. Outer's Awake then adds a child
            // while creation calls are being handed out, where one could be doubled or lost.
            root.AddComponent<AwakeCounter>().Spawn = inner;
            new GameObject("Sibling").SetParent(root, false);
            root.Children[0].AddComponent<AwakeCounter>();
            return root;
        });

        var made = EngineObject.Instantiate(outer);

        Assert.Equal([1, 1, 1], made.GetComponentsInChildren<AwakeCounter>().Select(c => c.Awakes));
        Assert.Equal(3, made.GetComponentsInChildren<AwakeCounter>().Count);
    }

    private sealed class AwakeCounter : Behaviour
    {
        public Template? Spawn;

        public int Awakes { get; private set; }

        protected override void Awake()
        {
            Awakes++;
            // Inner's own counter has no Spawn, which ends the chain after one nested creation.
            if (Spawn is not null) Instantiate(Spawn, GameObject);
        }
    }

    [Fact]
    public void StartRunsOnceAndOnlyWhileEnabled()
    {
        var gameObject = Make("B");
        var behaviour = gameObject.AddComponent<UpdateCounter>();
        behaviour.Enabled = false;
        Engine.RunFrames(2);
        Assert.Equal((0, 0), (behaviour.Starts, behaviour.Updates));

        behaviour.Enabled = true;
        // Start and two updates come here, none in the disabled frame, one after it: three
        // updates, and enabling again brings no second Start.
        Engine.RunFrames(2);
        behaviour.Enabled = false;
        Engine.RunFrame();
        behaviour.Enabled = true;
        Engine.RunFrame();

        Assert.Equal((1, 3), (behaviour.Starts, behaviour.Updates));
    }

    [Fact]
    public void AnInactiveObjectGetsItsCreationCallWhenItFirstBecomesActive()
    {
        var parent = Make("Parent");
        parent.SetActive(false);
        Make("C", parent).AddComponent<RecordingBehaviour>();
        Engine.RunFrame();
        Assert.Empty(Journal.Take());

        parent.SetActive(true);
        Assert.Equal(new[] { "C:Awake", "C:OnEnable" }, Journal.Take());
    }

    [Fact]
    public void DeactivatingAParentStopsChildUpdatesAndSequencesButDisablingABehaviourStopsNoSequence()
    {
        var parent = Make("Parent");
        var child = Make("Child", parent);
        var counter = child.AddComponent<UpdateCounter>();
        var deactivated = child.AddComponent<Ticker>();
        var disabled = Make("Other").AddComponent<Ticker>();
        var stoppedSequence = deactivated.StartCoroutine(deactivated.Tick());
        disabled.StartCoroutine(disabled.Tick());
        Engine.RunFrame();

        parent.SetActive(false);
        disabled.Enabled = false;
        Engine.RunFrames(3);
        parent.SetActive(true);
        Engine.RunFrame();

        Assert.True(stoppedSequence.IsDone);
        // StartCoroutine itself gives the first tick, then each frame one more. The deactivated
        // one stays at 1 + 1, since reactivation does not resume it; the disabled one reaches 1 +
        // 5. The counter updates in the first and last frame.
        Assert.Equal(2, deactivated.Ticks);
        Assert.Equal(6, disabled.Ticks);
        Assert.Equal(2, counter.Updates);
    }

    [Fact]
    public void AppNoticesGoToActiveEnabledBehavioursOnly()
    {
        // Made before its victim, the destroyer hears of the pause first, so the victim must be
        // skipped while that same notice is still going round.
        var destroyer = Make("Destroyer").AddComponent<DestroysOnPause>();
        Make("On").AddComponent<RecordingBehaviour>();
        destroyer.Victim = Make("Destroyed");
        destroyer.Victim.AddComponent<RecordingBehaviour>();
        Make("Off").AddComponent<RecordingBehaviour>().Enabled = false;
        var hidden = Make("Hidden");
        hidden.AddComponent<RecordingBehaviour>();
        hidden.SetActive(false);
        Journal.Take();

        Engine.Runtime.SetPaused(true);
        // Setting the same value again must bring no second notice.
        Engine.Runtime.SetPaused(true);
        Engine.Runtime.SetFocus(false);
        Engine.Runtime.Quit();

        Assert.Equal(new[] { "On:Pause True", "On:Focus False", "On:Quit" }, Journal.Take());
        Assert.True(Engine.Runtime.IsQuitRequested);
    }

    [Fact]
    public void AFailingCallbackIsLoggedAndOthersStillRun()
    {
        // Bad is made first, so it throws before Good's turn in the same frame.
        Make("Bad").AddComponent<Faulty>();
        var good = Make("Good").AddComponent<UpdateCounter>();
        Engine.RunFrames(2);
        Assert.Equal(2, good.Updates);
        Assert.True(Engine.Log.Contains("Update failed on \"Bad\""));
    }

    private sealed class DestroysOnPause : Behaviour
    {
        public GameObject? Victim { get; set; }

        protected override void OnApplicationPause(bool paused) => Destroy(Victim);
    }

    private sealed class Faulty : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }
}

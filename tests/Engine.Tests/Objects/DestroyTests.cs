/*
 * Checks what a destroyed object shows at once and when its callbacks run. Destroy makes the
 * object read as null straight away but leaves OnDisable and OnDestroy to the end of the frame,
 * while DestroyImmediate runs them inside the call. Tests that compare journal entries first call
 * Journal.Take to throw away those written during creation.
 */
namespace Engine.Tests.Objects;

public class DestroyTests : EngineTest
{
    [Fact]
    public void ADeferredDestroyReadsAsGoneAtOnceAndCallsBackAtTheEndOfTheFrame()
    {
        var parent = Make("P");
        parent.AddComponent<RecordingBehaviour>();
        var child = Make("C", parent);
        var looping = child.AddComponent<Ticker>();
        // The sequence runs to its first yield inside this call, so Ticks is already 1. It must
        // still be 1 after the frame, which shows that the destroyed object's sequence was not
        // resumed.
        looping.StartCoroutine(looping.Tick());
        Journal.Take();

        EngineObject.Destroy(parent);

        Assert.True(parent == null);
        Assert.True(child == null);
        Assert.False(looping.IsAlive);
        Assert.Null(GameObject.Find("C"));
        Assert.Empty(Journal.Entries);
        Engine.RunFrame();
        // A frame ran, yet there is no Start or Update, because the parent was destroyed before
        // its first frame.
        Assert.Equal(new[] { "P:OnDisable", "P:OnDestroy" }, Journal.Take());
        Assert.Equal(1, looping.Ticks);
    }

    [Fact]
    public void AnImmediateDestroyCallsBackAtOnceForTheWholeTree()
    {
        var parent = Make("P");
        parent.AddComponent<RecordingBehaviour>();
        Make("C", parent).AddComponent<RecordingBehaviour>();
        Journal.Take();

        EngineObject.DestroyImmediate(parent);

        // The parent comes before the child, and an object's two callbacks stay together.
        Assert.Equal(new[] { "P:OnDisable", "P:OnDestroy", "C:OnDisable", "C:OnDestroy" }, Journal.Take());
        Engine.RunFrame();
        Assert.Empty(Journal.Entries);
    }

    [Fact]
    public void DestroyingAComponentLeavesItsObject()
    {
        var gameObject = Make("O");
        var counter = gameObject.AddComponent<UpdateCounter>();
        gameObject.AddComponent<RecordingBehaviour>();
        Engine.RunFrame();

        EngineObject.Destroy(counter);
        // An object cannot lose its RectTransform: the call is logged and changes nothing, so the
        // object lives on.
        EngineObject.Destroy(gameObject.RectTransform);
        Engine.RunFrame();

        Assert.Null(gameObject.GetComponent<UpdateCounter>());
        Assert.NotNull(gameObject.GetComponent<RecordingBehaviour>());
        Assert.True(gameObject.IsAlive);
        // The one update comes from the frame before the destroy. The component object can still
        // be read afterwards.
        Assert.Equal(1, counter.Updates);
        Assert.True(Engine.Log.Contains("RectTransform cannot be destroyed"));
    }

    [Fact]
    public void ADestroyCallThatDestroysAnotherObjectIsFinishedInTheSameFrame()
    {
        var first = Make("First").AddComponent<DestroysOnDestroy>();
        var second = Make("Second");
        second.AddComponent<RecordingBehaviour>();
        first.Other = second;
        Journal.Take();

        EngineObject.Destroy(first.GameObject);
        Engine.RunFrame();

        // Second lives through the whole frame because it is destroyed only when First's OnDestroy
        // runs at the end. Its own callbacks must then follow in that same frame, not in the next.
        Assert.Equal(new[] { "Second:Start", "Second:Update", "Second:LateUpdate", "Second:OnDisable", "Second:OnDestroy" }, Journal.Take());
    }

    private sealed class DestroysOnDestroy : Behaviour
    {
        public GameObject? Other { get; set; }

        protected override void OnDestroy() => Destroy(Other);
    }
}

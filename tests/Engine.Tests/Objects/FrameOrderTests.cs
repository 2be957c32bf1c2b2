using System.Collections;
using Engine.Native;

namespace Engine.Tests.Objects;

public class FrameOrderTests : EngineTest
{
    private sealed class OrderProbe : Behaviour
    {
        public GameObject? Victim { get; set; }

        protected override void Start()
        {
            Journal.Write($"{Name}:Start");
            StartCoroutine(EveryFrame());
            StartCoroutine(EveryEndOfFrame());
        }

        protected override void Update()
        {
            Journal.Write($"{Name}:Update");
            if (Victim is null) return;
            Destroy(Victim);
            Victim = null;
        }

        protected override void LateUpdate() => Journal.Write($"{Name}:LateUpdate");

        public void OnNativeMessage(string text) => Journal.Write($"{Name}:Message {text}");

        private static IEnumerator EveryFrame()
        {
            while (true)
            {
                yield return null;
                Journal.Write("Sequence");
            }
        }

        private static IEnumerator EveryEndOfFrame()
        {
            while (true)
            {
                yield return WaitForEndOfFrame.Instance;
                Journal.Write("EndOfFrame");
            }
        }
    }

    [Fact]
    public void OneFrameRunsEachPhaseInOrder()
    {
        Engine.Runtime.FrameSystems.Add(new FrameSystemProbe("Input"));
        Engine.Runtime.DrawSystems.Add(new FrameSystemProbe("Draw"));
        var probe = Make("A").AddComponent<OrderProbe>();
        var victim = Make("V");
        victim.AddComponent<RecordingBehaviour>();
        Engine.RunFrame();

        probe.Victim = victim;
        Make("B").AddComponent<RecordingBehaviour>();
        NativeMessageQueue.Instance.Post("A", "OnNativeMessage", "hi");
        Journal.Take();
        Engine.RunFrame();

        Assert.Equal(new[]
        {
            "A:Message hi", "Input", "B:Start", "A:Update", "B:Update", "Sequence", "A:LateUpdate", "B:LateUpdate",
            "EndOfFrame", "V:OnDisable", "V:OnDestroy", "Draw",
        }, Journal.Take());
    }
}

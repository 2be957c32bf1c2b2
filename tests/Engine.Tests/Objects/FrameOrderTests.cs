/*
 * Pins the order of the phases inside one frame, the moment a camera's texture is drawn, and the
 * rate of fixed steps. OrderProbe and small probes for audio and frame systems write to the shared
 * Journal as they are called, and the tests compare the resulting list. A first frame is often run
 * and its entries dropped, so that Start calls and first draws do not mix with the frame under
 * test.
 */
using System.Collections;
using Engine.Audio;
using Engine.Mathematics;
using Engine.Native;
using Engine.Rendering;
using Engine.Textures;
using Engine.UI;

namespace Engine.Tests.Objects;

public class FrameOrderTests : EngineTest
{
    private sealed class OrderProbe : Behaviour
    {
        /// <summary>
        /// Destroyed in the next Update and then cleared, so the destroy happens once.
        /// </summary>
        public GameObject? Victim { get; set; }

        protected override void Start()
        {
            Journal.Write($"{Name}:Start");
            // Both loops yield before they write, so starting them adds no journal entry by
            // itself.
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

        protected override void FixedUpdate() => Journal.Write($"{Name}:FixedUpdate");

        public void OnNativeMessage(string text) => Journal.Write($"{Name}:Message {text}");

        private static IEnumerator EveryFrame()
        {
            while (true)
            {
                yield return null;
                Journal.Write("Sequence");
            }
        }

        private IEnumerator EveryEndOfFrame()
        {
            while (true)
            {
                yield return WaitForEndOfFrame.Instance;
                // Writes how far the picture's version has moved since the last look: from 3 to 4
                // gives "picture 1", and no new drawing gives "picture 0". The next line stores
                // the version for the following frame.
                Journal.Write(Picture is { } picture ? $"EndOfFrame picture {picture.Version - PictureVersion}" : "EndOfFrame");
                if (Picture is not null) PictureVersion = Picture.Version;
            }
        }

        public RenderTexture? Picture { get; set; }

        public int PictureVersion { get; set; }
    }

    /// <summary>Journals each write of mixed sound.</summary>
    private sealed class AudioProbe : IAudioSink
    {
        public int SampleRate => 64;

        public bool IsAudible => true;

        public void Write(ReadOnlySpan<float> samples) => Journal.Write("Audio");
    }


    [Fact]
    public void OneFrameRunsEachPhaseInOrder()
    {
        Engine.Runtime.FrameSystems.Add(new FrameSystemProbe("Input"));
        Engine.Runtime.DrawSystems.Add(new FrameSystemProbe("Draw"));
        Engine.Runtime.Audio.Sink = new AudioProbe();
        // With a step as long as a frame, exactly one FixedUpdate falls in the frame under test.
        Engine.Runtime.Clock.FixedDeltaTime = Engine.Frames.FrameSeconds;
        var probe = Make("A").AddComponent<OrderProbe>();
        var victim = Make("V");
        victim.AddComponent<RecordingBehaviour>();
        // This frame uses up the Start calls of A and V. B is added after it, so B:Start is the
        // one Start in the expected list.
        Engine.RunFrame();

        probe.Victim = victim;
        Make("B").AddComponent<RecordingBehaviour>();
        NativeMessageQueue.Instance.Post("A", "OnNativeMessage", "hi");
        // Drops the entries of the first frame and of B's creation. The posted message stays
        // queued and is delivered as the next frame begins.
        Journal.Take();
        Engine.RunFrame();

        // V has no Update or LateUpdate here because A, made earlier, destroys it in its own
        // Update and it counts as gone from then on. Its callbacks still wait until after the
        // end-of-frame sequences and come before drawing.
        Assert.Equal(new[]
        {
            "A:Message hi", "Input", "B:Start", "A:FixedUpdate", "A:Update", "B:Update", "Sequence", "A:LateUpdate", "B:LateUpdate",
            "EndOfFrame", "V:OnDisable", "V:OnDestroy", "Draw", "Audio",
        }, Journal.Take());
    }

    /// <summary>A camera drawing a canvas into a texture, as the canvas screenshot and the lobby preview use.</summary>
    [Fact]
    public void ACameraWithATargetTextureHasDrawnBeforeTheEndOfFrameWaitsAndDrawsAgainOnlyAfterAChange()
    {
        var eye = Make("Eye").AddComponent<Camera>();
        eye.BackgroundColor = Color.Black;
        eye.OrthographicSize = 100;
        eye.TargetTexture = new RenderTexture(64, 64);
        var canvas = Make("Canvas").AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = eye;
        var image = Make("Square", canvas.GameObject).AddComponent<Image>();
        // Far larger than the 64 by 64 target, so the image covers the centre pixel read at the
        // end.
        image.RectTransform.SizeDelta = new System.Numerics.Vector2(5000, 5000);
        image.Color = Color.Red;
        var probe = Make("A").AddComponent<OrderProbe>();
        probe.Picture = eye.TargetTexture;
        probe.PictureVersion = eye.TargetTexture.Version;
        // Draws the red picture and lets the probe store its version, so the next frames count
        // from there.
        Engine.RunFrame();
        Journal.Take();

        image.Color = Color.Blue;
        Engine.RunFrame();
        var changed = Journal.Take().Where(e => e.StartsWith("EndOfFrame", StringComparison.Ordinal)).ToList();
        Engine.RunFrame();
        var unchanged = Journal.Take().Where(e => e.StartsWith("EndOfFrame", StringComparison.Ordinal)).ToList();

        // The version had already moved by one when the end-of-frame wait resumed, so the camera
        // drew earlier in that same frame. The frame after it changed nothing and must not draw
        // again.
        Assert.Equal(new[] { "EndOfFrame picture 1" }, changed);
        Assert.Equal(new[] { "EndOfFrame picture 0" }, unchanged);
        // ReadPixels takes its pixels from the active render texture. That is a static setting, so
        // it is cleared again after the read.
        RenderTexture.Active = eye.TargetTexture;
        var read = new Texture2D(64, 64);
        read.ReadPixels(new Rect(0, 0, 64, 64), 0, 0);
        RenderTexture.Active = null;
        Assert.Equal(Color.Blue, read.GetPixel(32, 32));
    }

    /// <summary>
    /// One simulated second is run in each case. Frames of 1/64 s are shorter than the 0.02 s step,
    /// so some have no step. Frames of 0.05 s hold two or three, and 1 / 0.02 gives 50 either way.
    /// Four frames of 0.25 s with two steps of 0.125 s each give 8.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 64, 0.02, 50)]
    [InlineData(0.05, 0.02, 50)]
    [InlineData(0.25, 0.125, 8)]
    public void FixedStepsKeepTheirOwnRateWhateverTheFrameRate(double frameSeconds, double step, int expected)
    {
        Engine.Runtime.Clock.FixedDeltaTime = step;
        var counter = Make("Counter").AddComponent<FixedCounter>();

        Engine.RunFor(1, frameSeconds);

        Assert.Equal(expected, counter.Steps);
        // Compared to six decimals, as adding up steps such as 0.02 leaves small rounding errors.
        Assert.Equal(expected * step, Engine.Runtime.Clock.FixedTime, 6);
    }

    private sealed class FixedCounter : Behaviour
    {
        public int Steps { get; private set; }

        protected override void FixedUpdate() => Steps++;
    }
}

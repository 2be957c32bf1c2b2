using System.Collections.Concurrent;
using Engine.Audio;
using Engine.Diagnostics;

namespace Engine.Devices;

/// <summary>
/// Records from the device's microphone into a clip: start (one device, "" or null for the default) with a
/// length and rate, looping or not; the write position moves on as samples arrive, each frame. Starting again
/// replaces the running capture. A refused microphone ends the capture and raises <see cref="PermissionRefused"/>.
/// </summary>
public static class Microphone
{
    private static readonly CaptureTable Captures = new();

    public static string[] Devices => [string.Empty];

    /// <summary>Raised on the main thread when the microphone was refused.</summary>
    public static event Action? PermissionRefused;

    public static AudioClip? Start(string? deviceName, bool loop, int lengthSeconds, int frequency)
    {
        if (lengthSeconds <= 0 || frequency <= 0)
        {
            Log.Error("[Microphone] A capture needs a positive length and rate");
            return null;
        }
        var devices = PlatformDevices.Current;
        var capture = Captures.For(devices);
        capture.Stop();
        var clip = AudioClip.Create("Microphone", lengthSeconds * frequency, 1, frequency);
        capture.Begin(clip, loop);
        // A looping capture keeps only its last stretch, which is read for its level; one that ends is kept whole.
        devices.Microphone.Start(frequency, loop ? MicrophoneUse.Level : MicrophoneUse.Recording, capture);
        return clip;
    }

    public static void End(string? deviceName)
    {
        var devices = PlatformDevices.Current;
        var capture = Captures.For(devices);
        if (!capture.IsRecording) return;
        capture.Stop();
        devices.Microphone.Stop();
    }

    public static bool IsRecording(string? deviceName) => Captures.For(PlatformDevices.Current).IsRecording;

    /// <summary>Samples written into the clip so far, wrapped at its end when looping.</summary>
    public static int GetPosition(string? deviceName) => Captures.For(PlatformDevices.Current).Position;

    private sealed class CaptureTable
    {
        private readonly System.Runtime.CompilerServices.ConditionalWeakTable<PlatformDevices, Capture> table = new();

        public Capture For(PlatformDevices devices) => table.GetValue(devices, static d => new Capture(d));
    }

    /// <summary>One running capture: samples from the device queue up on any thread and go into the clip each frame.</summary>
    private sealed class Capture : IMicrophoneReceiver, IFrameSystem
    {
        private readonly PlatformDevices devices;
        private readonly ConcurrentQueue<float[]> arrived = new();
        private AudioClip? clip;
        private bool loop;
        private int generation;

        public Capture(PlatformDevices devices)
        {
            this.devices = devices;
            devices.Runtime.FrameSystems.Add(this);
        }

        public bool IsRecording { get; private set; }

        public int Position { get; private set; }

        public void Begin(AudioClip target, bool looping)
        {
            while (arrived.TryDequeue(out _))
            {
            }
            clip = target;
            loop = looping;
            Position = 0;
            IsRecording = true;
            generation++;
        }

        public void Stop()
        {
            IsRecording = false;
            generation++;
        }

        public void Samples(ReadOnlySpan<float> samples) => arrived.Enqueue(samples.ToArray());

        public void Refused()
        {
            var refusedGeneration = Volatile.Read(ref generation);
            devices.Post(() =>
            {
                if (generation != refusedGeneration || !IsRecording) return;
                // The app tells the pupil; before any page it is refused on every start.
                Log.Debug("[Microphone] The microphone was refused");
                Stop();
                PermissionRefused?.Invoke();
            });
        }

        public void RunFrame(EngineRuntime runtime)
        {
            while (arrived.TryDequeue(out var samples))
            {
                if (!IsRecording || clip is null) continue;
                Write(clip, samples);
            }
        }

        private void Write(AudioClip target, float[] samples)
        {
            var offset = 0;
            while (offset < samples.Length && IsRecording)
            {
                var room = target.Samples - Position;
                var count = Math.Min(room, samples.Length - offset);
                target.SetData(samples[offset..(offset + count)], Position);
                Position += count;
                offset += count;
                if (Position < target.Samples) continue;
                if (loop) Position = 0;
                else
                {
                    Stop();
                    devices.Microphone.Stop();
                }
            }
        }
    }
}

using Engine;
using Engine.Mathematics;
using Engine.Timing;
using KIVODeviceSDK;

/// <summary>Makes a connection center row pulse while its hub is being connected.</summary>
public sealed class ConnectingHubAnimator : Behaviour
{
    public UI.DetectedDevice? DetectedDevice;

    /// <summary>The frame's alpha at a moment of real time: between 97 and 255, one cycle in 2π/5 seconds.</summary>
    public static byte PulseAlpha(double realTime) => (byte)Math.Clamp((int)(Math.Sin(realTime * 5) * 79 + 176), 0, 255);

    protected override void Update()
    {
        if (DetectedDevice?.Device is not { State: DeviceState.Connecting or DeviceState.Interrogating }) return;
        if (DetectedDevice.Background is { } frame) frame.Color = Color.FromBytes(255, 255, 255, PulseAlpha(Time.RealtimeSinceStartup));
    }
}

using Engine.Mathematics;
using Engine.UI;

namespace UI;

/// <summary>
/// The shutter looks ready exactly when a tap on it is taken: while a capture runs or the wait between two presses
/// lasts it is drawn faded, so a pupil sees why a tap does nothing and when to tap again.
/// </summary>
internal sealed class ShutterLook(Image shutter)
{
    public const float BusyOpacity = 0.35f;

    private readonly Color ready = shutter.Color;

    public void Show(bool takesATap) => shutter.Color = takesATap ? ready : ready.WithAlpha(ready.A * BusyOpacity);
}

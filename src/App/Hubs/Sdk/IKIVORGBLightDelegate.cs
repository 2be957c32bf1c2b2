/*
 * Reports a light's change either as a color or as a color index, each with its old value.
 */
using Engine.Mathematics;

namespace KIVODeviceSDK;

public interface IKIVORGBLightDelegate : IKIVOServiceDelegate
{
    void DidUpdateColor(KIVORGBLight light, Color oldColor, Color newColor) { }

    void DidUpdateColorIndex(KIVORGBLight light, int oldIndex, int newIndex) { }
}

/*
 * Names the orientations ScreenState holds; setting one leaves its Width and Height unchanged.
 */
namespace Engine;

public enum ScreenOrientation
{
    Unknown = 0,
    Portrait = 1,
    PortraitUpsideDown = 2,
    LandscapeLeft = 3,
    LandscapeRight = 4,
}

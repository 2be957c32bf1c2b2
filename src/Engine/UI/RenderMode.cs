namespace Engine.UI;

public enum RenderMode
{
    /// <summary>Drawn over everything in screen pixels.</summary>
    ScreenSpaceOverlay,

    /// <summary>Fills the view of its camera, at the plane distance in front of it.</summary>
    ScreenSpaceCamera,

    /// <summary>A rectangle in the world, seen through its camera (or the main camera).</summary>
    WorldSpace,
}

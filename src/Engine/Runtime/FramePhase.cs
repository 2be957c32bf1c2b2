namespace Engine;

/// <summary>The points of one frame, in the order they run.</summary>
public enum FramePhase
{
    BetweenFrames,
    Clocks,
    SceneLoads,
    NativeMessages,
    FrameSystems,
    Start,
    FixedUpdate,
    Update,
    Sequences,
    LateUpdate,
    Layout,
    Cameras,
    EndOfFrame,
    Destroy,
    Draw,
    Audio,
}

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
    Update,
    Sequences,
    LateUpdate,
    EndOfFrame,
    Destroy,
    Draw,
}

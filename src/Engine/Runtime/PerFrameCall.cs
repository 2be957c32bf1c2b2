namespace Engine;

/// <summary>The kinds of call a frame makes to its behaviours, each from a list of its own.</summary>
internal enum PerFrameCall
{
    Update,
    LateUpdate,
    FixedUpdate,
}

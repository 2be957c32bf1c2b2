using Engine;

namespace Views.Ghosts;

/// <summary>A block's landing preview: an image that the ghost manager shows and moves; it does nothing itself.</summary>
public sealed class GhostView : Behaviour
{
}

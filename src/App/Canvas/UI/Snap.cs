using Engine;
using Views;

namespace UI;

/// <summary>
/// A block's snap component. Blocks that carry one get a ghost; the strips whose slide has not ended are
/// listed here until the snapping itself fills the rest in.
/// </summary>
public class Snap : Behaviour
{
    public static List<BlockView> SnappingStrips { get; } = [];

    /// <summary>The block whose landing place this snap validated; none until snapping exists.</summary>
    public virtual BlockView? FindCandidateOwner() => null;
}

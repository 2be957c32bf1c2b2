namespace Engine.Rendering;

/// <summary>
/// The items of one object's subtree in a canvas layer (<see cref="Start"/> to <see cref="End"/>), with what the
/// screen made of them the last time: their commands and where those fall, and where the subtree can be hit.
/// Both stand while the object's <see cref="GameObject.DrawStamp"/> does, so an unchanged subtree is neither
/// walked again nor, when it lies off the picture or away from the pointer, looked at at all. The span also
/// knows what it was gathered under (the groups' alpha and hit flag, the clipping masks above it) and the
/// object's <see cref="GameObject.StructureStamp"/> then, so a gathering takes it over as it is while neither moved.
/// </summary>
internal sealed class UiSpan
{
    public UiSpan(RenderLayer layer, GameObject node, int start, int index)
    {
        Layer = layer;
        Node = node;
        Start = start;
        Index = index;
        Next = index + 1;
        StructureStamp = node.StructureStamp;
    }

    public RenderLayer Layer { get; private set; }

    public GameObject Node { get; }

    public int Start { get; private set; }

    /// <summary>The item after the subtree's last.</summary>
    public int End { get; set; }

    /// <summary>This span's place among its layer's spans.</summary>
    public int Index { get; private set; }

    /// <summary>The span after this one's inner spans.</summary>
    public int Next { get; set; }

    /// <summary>The object's structure stamp when its subtree was gathered.</summary>
    public long StructureStamp { get; }

    /// <summary>The alpha of the groups above the subtree when it was gathered.</summary>
    public float EntryAlpha { get; init; } = 1f;

    /// <summary>Whether the groups above the subtree let hits through when it was gathered.</summary>
    public bool EntryBlocks { get; init; } = true;

    /// <summary>The masks above the subtree when it was gathered.</summary>
    public RectTransform[] EntryClips { get; init; } = [];

    /// <summary>A canvas of its own sorting lies in the subtree: its items went into another layer.</summary>
    public bool HoldsNestedLayers { get; set; }

    /// <summary>The stamp the kept commands were made at; -1 while none are kept.</summary>
    public long DrawnStamp { get; set; } = -1;

    /// <summary>The commands the subtree emitted, before culling.</summary>
    public List<DrawCommand>? Commands { get; set; }

    /// <summary>Where the kept commands fall, in picture pixels.</summary>
    public DrawCuller.Bounds Drawn { get; set; }

    /// <summary>The stamp the hit bounds were found at; -1 while unknown.</summary>
    public long HitStamp { get; set; } = -1;

    /// <summary>The screen box around every graphic's rectangle in the subtree, in screen pixels (y up).</summary>
    public DrawCuller.Bounds Hit { get; set; }

    /// <summary>Takes the span, with what the screen kept of it, to its place in a new gathering of its canvas.</summary>
    public void MoveTo(RenderLayer layer, int itemShift, int spanShift)
    {
        Layer = layer;
        Start += itemShift;
        End += itemShift;
        Index += spanShift;
        Next += spanShift;
    }
}

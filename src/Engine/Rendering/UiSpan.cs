namespace Engine.Rendering;

/// <summary>
/// The items of one object's subtree in a canvas layer (<see cref="Start"/> to <see cref="End"/>), with what the
/// screen made of them the last time: their commands and where those fall, and where the subtree can be hit.
/// Both stand while the object's <see cref="GameObject.DrawStamp"/> does, so an unchanged subtree is neither
/// walked again nor, when it lies off the picture or away from the pointer, looked at at all.
/// </summary>
internal sealed class UiSpan
{
    public UiSpan(RenderLayer layer, GameObject node, int start, int firstInner)
    {
        Layer = layer;
        Node = node;
        Start = start;
        Next = firstInner;
    }

    public RenderLayer Layer { get; }

    public GameObject Node { get; }

    public int Start { get; }

    /// <summary>The item after the subtree's last.</summary>
    public int End { get; set; }

    /// <summary>The span after this one's inner spans.</summary>
    public int Next { get; set; }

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

    /// <summary>Takes what an earlier collection's span of the same items kept.</summary>
    public void TakeKeptFrom(UiSpan earlier)
    {
        DrawnStamp = earlier.DrawnStamp;
        Commands = earlier.Commands;
        Drawn = earlier.Drawn;
        HitStamp = earlier.HitStamp;
        Hit = earlier.Hit;
    }
}

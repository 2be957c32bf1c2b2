using Engine;

namespace Views;

/// <summary>Marks what is drawn over the programming canvas (the top bar, the hub button, the zoom column, the bottom panel): a block moved clear never comes to rest under it.</summary>
public sealed class CanvasCover : Behaviour
{
    // Kept as they are enabled: a drag asks for them in its frames, and a walk of the scene grows with the canvas.
    private static readonly List<CanvasCover> Listed = [];

    /// <summary>The covers enabled now, of every runtime in the process.</summary>
    public static CanvasCover[] Shown
    {
        get
        {
            lock (Listed)
            {
                Listed.RemoveAll(static cover => !cover.IsAlive);
                return [.. Listed];
            }
        }
    }

    protected override void OnEnable()
    {
        lock (Listed)
            if (!Listed.Contains(this)) Listed.Add(this);
    }

    protected override void OnDisable()
    {
        lock (Listed) Listed.Remove(this);
    }

    protected override void OnDestroy()
    {
        lock (Listed) Listed.Remove(this);
    }
}

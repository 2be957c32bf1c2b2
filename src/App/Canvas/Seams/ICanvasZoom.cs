/// <summary>The canvas zoom and pan animation, as the keyboard wait follows it, and the switch of the blocks' collisions.</summary>
public interface ICanvasZoom
{
    /// <summary>Below 1 while the zoom or pan animation runs.</summary>
    float AnimationProgress { get; }

    /// <summary>Trigger contacts of the blocks count only while a block is dragged.</summary>
    void EnablePhysicsSimulation(bool enable)
    {
    }
}

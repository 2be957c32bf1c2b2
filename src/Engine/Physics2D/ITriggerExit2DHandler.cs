namespace Engine.Physics2D;

/// <summary>Told that a collider stopped overlapping one on this object: it moved away, or was disabled or destroyed.</summary>
public interface ITriggerExit2DHandler
{
    void OnTriggerExit2D(Collider2D other);
}

namespace Engine.Physics2D;

/// <summary>Told, at the frame's input point, that another collider started to overlap one on this object.</summary>
public interface ITriggerEnter2DHandler
{
    void OnTriggerEnter2D(Collider2D other);
}

namespace Engine.Physics2D;

/// <summary>Switches the colliders under it in or out of the trigger checks; there is no motion simulation.</summary>
public sealed class Rigidbody2D : Behaviour
{
    public bool Simulated
    {
        get;
        set
        {
            if (field == value) return;
            field = value;
            Runtime.Triggers.BodiesChanged();
        }
    } = true;

    public bool IsKinematic { get; set; } = true;
}

using Engine;

/// <summary>Marks an object that belongs to the browser build only: it removes itself, and what lies under it, here.</summary>
public sealed class WebGLOnly : Behaviour
{
    protected override void Awake() => Destroy(GameObject);
}

using Engine;

namespace Managers;

public abstract class LayerManager
{
    /// <summary>The layer that pointer hit tests skip.</summary>
    public static readonly int RaycastIgnoreLayer =
        (EngineRuntime.CurrentOrNull?.Layers ?? new LayerTable()).NameToLayer("Ignore Raycast");
}

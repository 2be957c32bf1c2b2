namespace Engine;

/// <summary>Work the engine runs once per frame at a fixed point: input routing and triggers, or drawing.</summary>
public interface IFrameSystem
{
    void RunFrame(EngineRuntime runtime);
}

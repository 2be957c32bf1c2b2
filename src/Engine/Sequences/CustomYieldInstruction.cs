namespace Engine;

/// <summary>A wait a step sequence yields; the engine asks it once per frame, at the sequence point, whether to go on waiting.</summary>
public abstract class CustomYieldInstruction
{
    public abstract bool KeepWaiting { get; }
}

using Engine;

namespace Managers;

/// <summary>A manager object, created from its template and initialised by the application manager in a fixed order.</summary>
public abstract class Manager : Behaviour
{
    public abstract void Initialize();
}

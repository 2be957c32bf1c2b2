using Engine.Testing;

namespace Engine.Tests;

/// <summary>Base of tests that need a running engine: a fresh headless engine and journal for each test.</summary>
public abstract class EngineTest : IDisposable
{
    protected EngineTest()
    {
        Journal.Begin();
        Engine = new HeadlessEngine();
    }

    protected HeadlessEngine Engine { get; }

    protected static GameObject Make(string name, GameObject? parent = null)
    {
        var gameObject = new GameObject(name);
        if (parent is not null) gameObject.SetParent(parent, worldPositionStays: false);
        return gameObject;
    }

    public void Dispose()
    {
        Engine.Dispose();
        GC.SuppressFinalize(this);
    }
}

using Engine;
using Engine.Testing;
using Managers;

namespace App.Tests.Core.Startup;

/// <summary>A headless engine on a manual clock with fresh app singletons, stand-in seams and an empty settings store.</summary>
public abstract class StartupFixture : IDisposable
{
    protected StartupFixture()
    {
        Engine = new HeadlessEngine();
        ResetSingletons();
    }

    protected HeadlessEngine Engine { get; }

    public virtual void Dispose()
    {
        // An autosave still being written would land in the next test's folder.
        AppManager.Instance?.FlushProjectWrites();
        ResetSingletons();
        Engine.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>An application manager object with the given version, as the main scene would hold it.</summary>
    protected static AppManager MakeAppManager(string version = "2.4.6")
    {
        var manager = new GameObject(nameof(AppManager)).AddComponent<AppManager>();
        manager.Version = version;
        return manager;
    }

    protected static ConfigurationManager MakeConfigurationManager() =>
        new GameObject(nameof(ConfigurationManager)).AddComponent<ConfigurationManager>();

    private static void ResetSingletons()
    {
        SingletonResets.ResetAll();
    }
}

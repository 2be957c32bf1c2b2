using Engine.Testing;
using Simulation.Android;
using Simulation.Hubs;

namespace App.Tests.Core.Shell;

/// <summary>
/// A headless engine with the simulated Android plug-in reading the repository's packaged assets, the device
/// SDK's permission utilities, and every shell singleton fresh.
/// </summary>
public sealed class ShellWorld : IDisposable
{
    public ShellWorld(string? packagedAssets = null)
    {
        Engine = new HeadlessEngine(packagedAssets);
        ResetSingletons();
        Sdk = new SimulatedDeviceSdk(Engine.Clock).Install();
        Plugin = new SimulatedAndroidPlugin(Engine.Messages) { PackageFolder = Engine.Paths.PackagedAssetsPath }.Install();
    }

    public HeadlessEngine Engine { get; }

    public SimulatedDeviceSdk Sdk { get; }

    public SimulatedAndroidPlugin Plugin { get; }

    /// <summary>The language manager with the delivered table, initialised.</summary>
    public LanguageManager StartLanguages(string? storedName = null, string? storedCode = null)
    {
        if (storedName is not null) SettingsStore.SetString("LanguageName", storedName);
        if (storedCode is not null) SettingsStore.SetString("LanguageCode", storedCode);
        var manager = ShellSceneInstaller.InstallLanguageManager();
        manager.Initialize();
        return manager;
    }

    public void Dispose()
    {
        ResetSingletons();
        Engine.Dispose();
    }

    private static void ResetSingletons()
    {
        SingletonResets.ResetAll();
    }
}

namespace Engine.Storage;

/// <summary>
/// Where the app's files live: the user data folder (persistent data), the temporary cache folder and the
/// read-only packaged-assets folder. Each runtime has its own; tests point all three at a temporary folder.
/// </summary>
public sealed class ApplicationPaths
{
    private static readonly AsyncLocal<ApplicationPaths?> Installed = new();
    private static ApplicationPaths? withoutRuntime;

    public ApplicationPaths(string persistentDataPath, string temporaryCachePath, string packagedAssetsPath)
    {
        PersistentDataPath = Path.GetFullPath(persistentDataPath);
        TemporaryCachePath = Path.GetFullPath(temporaryCachePath);
        PackagedAssetsPath = Path.GetFullPath(packagedAssetsPath);
    }

    /// <summary>The paths installed for the calling flow of work, else the current runtime's, else the defaults.</summary>
    public static ApplicationPaths Instance
    {
        get
        {
            if (Installed.Value is { } installed) return installed;
            if (EngineRuntime.CurrentOrNull is { } runtime) return runtime.Paths;
            var current = Volatile.Read(ref withoutRuntime);
            if (current is not null) return current;
            Interlocked.CompareExchange(ref withoutRuntime, CreateDefault(), null);
            return Volatile.Read(ref withoutRuntime)!;
        }
    }

    public string PersistentDataPath { get; }

    public string TemporaryCachePath { get; }

    public string PackagedAssetsPath { get; }

    /// <summary>Installs paths for the calling flow of work (a test without a runtime of its own); null takes them away.</summary>
    public static void Use(ApplicationPaths? paths) => Installed.Value = paths;

    /// <summary>Makes the user data and cache folders if they are missing.</summary>
    public ApplicationPaths EnsureCreated()
    {
        Directory.CreateDirectory(PersistentDataPath);
        Directory.CreateDirectory(TemporaryCachePath);
        return this;
    }

    public static ApplicationPaths CreateDefault()
    {
        var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        var data = string.IsNullOrEmpty(local) ? Path.Combine(AppContext.BaseDirectory, "UserData") : Path.Combine(local, "Ruvo");
        return new ApplicationPaths(data, Path.Combine(Path.GetTempPath(), "Ruvo"), FindPackagedAssets()).EnsureCreated();
    }

    /// <summary>The "assets" folder next to the binaries, or the nearest one walking up from them (a build tree).</summary>
    public static string FindPackagedAssets(string? startDirectory = null)
    {
        var start = startDirectory ?? AppContext.BaseDirectory;
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(candidate)) return candidate;
        }
        return Path.Combine(start, "assets");
    }
}

namespace Engine.Storage;

/// <summary>
/// Where the app's files live: the user data folder (persistent data), the temporary cache folder and the
/// read-only packaged-assets folder. Each runtime has its own; tests point all three at a temporary folder.
/// </summary>
public sealed class ApplicationPaths
{
    private static ApplicationPaths? installed;

    public ApplicationPaths(string persistentDataPath, string temporaryCachePath, string packagedAssetsPath)
    {
        PersistentDataPath = Path.GetFullPath(persistentDataPath);
        TemporaryCachePath = Path.GetFullPath(temporaryCachePath);
        PackagedAssetsPath = Path.GetFullPath(packagedAssetsPath);
    }

    /// <summary>The current runtime's paths (a runtime without paths of its own uses <see cref="Default"/>).</summary>
    public static ApplicationPaths Instance => EngineRuntime.CurrentOrNull?.Paths ?? Default;

    /// <summary>The paths installed with <see cref="Use"/>, else the defaults, made on first use.</summary>
    internal static ApplicationPaths Default
    {
        get
        {
            var current = Volatile.Read(ref installed);
            if (current is not null) return current;
            Interlocked.CompareExchange(ref installed, CreateDefault(), null);
            return Volatile.Read(ref installed)!;
        }
    }

    public string PersistentDataPath { get; }

    public string TemporaryCachePath { get; }

    public string PackagedAssetsPath { get; }

    /// <summary>
    /// Installs the paths for runtimes that have none of their own (the host's, a test's that sets up files
    /// first); null goes back to the defaults, made on next use.
    /// </summary>
    public static void Use(ApplicationPaths? paths) => Volatile.Write(ref installed, paths);

    /// <summary>Makes the user data and cache folders if they are missing.</summary>
    public ApplicationPaths EnsureCreated()
    {
        Directory.CreateDirectory(PersistentDataPath);
        Directory.CreateDirectory(TemporaryCachePath);
        return this;
    }

    /// <summary>The environment variable that moves the default user data and cache, so a test run never touches a person's own.</summary>
    public const string HomeVariable = "RUVO_DATA_HOME";

    public static ApplicationPaths CreateDefault() => LocateDefault().EnsureCreated();

    /// <summary>Where the default folders are, without making them, so a host can check them first.</summary>
    public static ApplicationPaths LocateDefault()
    {
        if (Environment.GetEnvironmentVariable(HomeVariable) is { Length: > 0 } home)
            return new ApplicationPaths(Path.Combine(home, "data"), Path.Combine(home, "cache"), FindPackagedAssets());
        var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        var data = string.IsNullOrEmpty(local) ? Path.Combine(AppContext.BaseDirectory, "UserData") : Path.Combine(local, "Ruvo");
        return new ApplicationPaths(data, Path.Combine(Path.GetTempPath(), "Ruvo"), FindPackagedAssets());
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

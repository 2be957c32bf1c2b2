namespace Engine.Storage;

/// <summary>
/// Where the app's files live: the user data folder (persistent data), the temporary cache folder and the
/// read-only packaged-assets folder. Tests point all three at a temporary folder with <see cref="Use"/>.
/// </summary>
public sealed class ApplicationPaths
{
    private static ApplicationPaths? instance;

    public ApplicationPaths(string persistentDataPath, string temporaryCachePath, string packagedAssetsPath)
    {
        PersistentDataPath = Path.GetFullPath(persistentDataPath);
        TemporaryCachePath = Path.GetFullPath(temporaryCachePath);
        PackagedAssetsPath = Path.GetFullPath(packagedAssetsPath);
    }

    public static ApplicationPaths Instance
    {
        get
        {
            var current = Volatile.Read(ref instance);
            if (current is not null) return current;
            Interlocked.CompareExchange(ref instance, CreateDefault(), null);
            return Volatile.Read(ref instance)!;
        }
    }

    public string PersistentDataPath { get; }

    public string TemporaryCachePath { get; }

    public string PackagedAssetsPath { get; }

    /// <summary>Installs the paths; null goes back to the defaults, made on next use.</summary>
    public static void Use(ApplicationPaths? paths) => Volatile.Write(ref instance, paths);

    internal static ApplicationPaths? Installed => Volatile.Read(ref instance);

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

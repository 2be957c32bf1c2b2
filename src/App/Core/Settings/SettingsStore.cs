/// <summary>The app's static facade over its stored settings.</summary>
public static class SettingsStore
{
    /// <summary>
    /// Null until the first access and again after ResetForTests; read it through the property
    /// below, which fills it.
    /// </summary>
    private static ISettingsStore? settingsStoreImpl;

    /// <summary>
    /// Creates the store on first use and returns the same instance from then on. This is the only
    /// place that picks the implementation, so a different store would be put in here.
    /// </summary>
    public static ISettingsStore SettingsStoreImpl => settingsStoreImpl ??= new EngineSettingsStore();

    public static void DeleteAll() => SettingsStoreImpl.DeleteAll();

    public static void DeleteKey(string key) => SettingsStoreImpl.DeleteKey(key);

    public static float GetFloat(string key) => SettingsStoreImpl.GetFloat(key);

    /// <summary>
    /// The default is only handed back to the caller; this call doesn't go on to store it under the
    /// key.
    /// </summary>
    public static float GetFloat(string key, float defaultValue) => SettingsStoreImpl.GetFloat(key, defaultValue);

    public static int GetInt(string key) => SettingsStoreImpl.GetInt(key);

    public static int GetInt(string key, int defaultValue) => SettingsStoreImpl.GetInt(key, defaultValue);

    public static string GetString(string key) => SettingsStoreImpl.GetString(key);

    public static string GetString(string key, string defaultValue) => SettingsStoreImpl.GetString(key, defaultValue);

    public static bool HasKey(string key) => SettingsStoreImpl.HasKey(key);

    /// <summary>
    /// With EngineSettingsStore this has no effect beyond creating the store, so reading settings
    /// doesn't depend on calling it first.
    /// </summary>
    public static void Load() => SettingsStoreImpl.Load();

    /// <summary>
    /// Setting a value doesn't lead here; saving is a separate call.
    /// </summary>
    public static void Save() => SettingsStoreImpl.Save();

    public static void SetFloat(string key, float value) => SettingsStoreImpl.SetFloat(key, value);

    public static void SetInt(string key, int value) => SettingsStoreImpl.SetInt(key, value);

    public static void SetString(string key, string value) => SettingsStoreImpl.SetString(key, value);

    /// <summary>Drops the cached implementation so that the next call starts over (tests).</summary>
    internal static void ResetForTests() => settingsStoreImpl = null;
}

/*
 * Passes settings calls straight to the static PlayerPreferences and keeps no state, so separate
 * instances work on the same values. Load is the one call that does nothing.
 */
using Engine.Storage;

/// <summary>Settings kept in the platform's preference store.</summary>
public class EngineSettingsStore : ISettingsStore
{
    public void DeleteAll() => PlayerPreferences.DeleteAll();

    public void DeleteKey(string key) => PlayerPreferences.DeleteKey(key);

    /// <summary>
    /// Without a default argument, the result for a missing key is whatever PlayerPreferences
    /// returns; the overload below lets the caller choose it.
    /// </summary>
    public float GetFloat(string key) => PlayerPreferences.GetFloat(key);

    public float GetFloat(string key, float defaultValue) => PlayerPreferences.GetFloat(key, defaultValue);

    public int GetInt(string key) => PlayerPreferences.GetInt(key);

    public int GetInt(string key, int defaultValue) => PlayerPreferences.GetInt(key, defaultValue);

    public string GetString(string key) => PlayerPreferences.GetString(key);

    public string GetString(string key, string defaultValue) => PlayerPreferences.GetString(key, defaultValue);

    public bool HasKey(string key) => PlayerPreferences.HasKey(key);

    // The platform store loads itself on first use.
    public void Load()
    {
    }

    /// <summary>
    /// The setters below don't call this themselves; a caller that wants the preferences saved at a
    /// certain point has to ask for it.
    /// </summary>
    public void Save() => PlayerPreferences.Save();

    public void SetFloat(string key, float value) => PlayerPreferences.SetFloat(key, value);

    public void SetInt(string key, int value) => PlayerPreferences.SetInt(key, value);

    public void SetString(string key, string value) => PlayerPreferences.SetString(key, value);
}

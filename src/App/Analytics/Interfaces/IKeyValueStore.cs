namespace KIVO.Tracking.Scripts.KIVOZevoravez.Interfaces;

/// <summary>Text values by key, kept across runs.</summary>
public interface IKeyValueStore
{
    void SetString(string key, string value);

    void DeleteKey(string key);

    string? GetString(string key);

    string GetString(string key, string orElse);
}

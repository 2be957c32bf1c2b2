namespace Engine.Devices;

/// <summary>
/// The device's languages in its order of preference, as language tags such as "ar-AE". A device that comes
/// late (a page that connects after the app started) sets them when it arrives; <see cref="Changed"/> then tells
/// the app on the main thread.
/// </summary>
public sealed class DeviceLanguages
{
    public const string Fallback = "en-US";

    private IReadOnlyList<string> tags = [Fallback];

    public IReadOnlyList<string> Tags => tags;

    /// <summary>The first language, the one the platform reports as the device's locale.</summary>
    public string Preferred => tags[0];

    public event Action? Changed;

    /// <summary>Takes the device's new list; an empty list, or the list held, changes nothing.</summary>
    public void Set(IReadOnlyList<string> languages)
    {
        if (languages.Count == 0 || languages.SequenceEqual(tags, StringComparer.Ordinal)) return;
        tags = languages.ToArray();
        Changed?.Invoke();
    }
}

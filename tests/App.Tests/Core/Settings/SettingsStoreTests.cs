/*
 * Checks SettingsStore against the platform's PlayerPreferences, including what reaches the file.
 * The engine field is initialised before the constructor body runs, so the store is reset with an
 * engine in place, and Dispose resets it before the engine goes.
 */
using Engine.Storage;
using Engine.Testing;

namespace App.Tests.Core.Settings;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly HeadlessEngine engine = new();

    public SettingsStoreTests() => SettingsStore.ResetForTests();

    public void Dispose()
    {
        SettingsStore.ResetForTests();
        engine.Dispose();
    }

    [Fact]
    public void AbsentKeysGiveTheTypedDefaults()
    {
        Assert.Equal(string.Empty, SettingsStore.GetString("LanguageName"));
        // A default passed by the caller wins; without one, a missing string is empty and a
        // missing int is 0.
        Assert.Equal("-1", SettingsStore.GetString("5c18f448-1c9b-46ea-b080-03e2a1922ec9", "-1"));
        Assert.Equal(1, SettingsStore.GetInt("b8daa09f-427f-4885-a7bb-1844c28f23da", 1));
        Assert.Equal(0, SettingsStore.GetInt("a7daa09f-427f-4885-a7bb-1844c28f23da"));
        Assert.False(SettingsStore.HasKey("LanguageCode"));
    }

    [Fact]
    public void ValuesReachThePlatformStoreAndOutliveIt()
    {
        SettingsStore.SetString("LanguageCode", "zh-CN");
        SettingsStore.SetInt("a7daa09f-427f-4885-a7bb-1844c28f23da", 3);
        SettingsStore.SetFloat("volume", 0.5f);
        Assert.True(PlayerPreferences.Save());

        // A second store on the same file sees only what Save has written, not values held in
        // memory.
        var reopened = new PreferenceStore(PlayerPreferences.Instance.FilePath);
        Assert.Equal("zh-CN", reopened.GetString("LanguageCode"));
        Assert.Equal(3, reopened.GetInt("a7daa09f-427f-4885-a7bb-1844c28f23da"));
        Assert.Equal(0.5f, reopened.GetFloat("volume"));
    }

    [Fact]
    public void PresenceAloneCountsForAStoredZero()
    {
        // Written below SettingsStore and later deleted through it, so both directions are
        // checked. A stored 0 equals the default of GetInt, which is why presence needs HasKey.
        PlayerPreferences.SetInt("PrivacyPolicy", 0);
        Assert.True(SettingsStore.HasKey("PrivacyPolicy"));

        SettingsStore.DeleteKey("PrivacyPolicy");
        Assert.False(PlayerPreferences.HasKey("PrivacyPolicy"));
    }
}

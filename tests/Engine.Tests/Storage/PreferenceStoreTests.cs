/*
 * Checks that preferences keep their values and types on disk and that a damaged file or a failed
 * save loses nothing already stored. A store reads its file when it is made, so the tests open a
 * second store on the same path to see what is really on disk. Changes stay in memory until Save,
 * or until the end of a frame when made through PlayerPreferences.
 */
using Engine.Storage;
using Engine.Testing;

namespace Engine.Tests.Storage;

public class PreferenceStoreTests : EngineTest
{
    private string FilePath => Path.Combine(Engine.Paths.PersistentDataPath, "prefs.json");

    [Fact]
    public void ValuesSurviveANewStoreWithTheirTypes()
    {
        var store = new PreferenceStore(FilePath);
        store.SetInt("ZoomLevel_1", 3);
        store.SetFloat("volume", 0.1f);
        // JSON has no number for NaN, so this value checks that the store can still write and read
        // it.
        store.SetFloat("odd", float.NaN);
        store.SetString("Language", "Deutsch \"de\"");
        store.SetString("retyped", "text");
        // Setting a key with another type replaces the earlier value: GetString then finds nothing
        // under it and returns its default.
        store.SetInt("retyped", 7);
        store.SetInt("gone", 1);
        store.DeleteKey("gone");
        Assert.True(store.Save());

        var reopened = new PreferenceStore(FilePath);

        Assert.Equal(3, reopened.GetInt("ZoomLevel_1"));
        Assert.Equal(0.1f, reopened.GetFloat("volume"));
        Assert.True(float.IsNaN(reopened.GetFloat("odd")));
        Assert.Equal("Deutsch \"de\"", reopened.GetString("Language"));
        Assert.Equal(7, reopened.GetInt("retyped"));
        Assert.Equal("", reopened.GetString("retyped"));
        // A key of another type counts as missing for the reader, so the given fallback is
        // returned and the float is not converted.
        Assert.Equal(-1, reopened.GetInt("volume", -1));
        Assert.False(reopened.HasKey("gone"));
        Assert.Equal("none", reopened.GetString("missing", "none"));
    }

    [Fact]
    public void AnUnreadableFileIsKeptAsideAndTheStoreStartsEmpty()
    {
        // Valid up to the point where it breaks off, like a file whose writing was cut short.
        File.WriteAllText(FilePath, "{\"ints\":{\"a\":");

        var store = new PreferenceStore(FilePath);

        Assert.False(store.HasKey("a"));
        var aside = Assert.Single(Directory.GetFiles(Engine.Paths.PersistentDataPath, "prefs.json.unreadable-*"));
        Assert.Equal("{\"ints\":{\"a\":", File.ReadAllText(aside));
        // The damaged file is moved and not copied, which leaves the path free for the next save.
        Assert.False(File.Exists(FilePath));
        Assert.True(Engine.Log.Contains("kept it as"));
    }

    [Fact]
    public void ASaveThatFailsHalfWayLeavesThePreviousFileReadable()
    {
        var store = new PreferenceStore(FilePath);
        store.SetString("kept", "old");
        store.Save();
        store.SetString("kept", "new");
        // Swaps the stream that Save writes to for one that fails during the write.
        store.OpenForWriting = path => new FailingStream(File.Create(path), 5);

        Assert.False(store.Save());

        Assert.Equal("old", new PreferenceStore(FilePath).GetString("kept"));
        // One file left means that the failed attempt did not leave a partial file beside the old
        // one.
        Assert.Single(Directory.GetFiles(Engine.Paths.PersistentDataPath));
        // The change stays marked as unsaved, so a later Save can try again.
        Assert.True(store.HasUnsavedChanges);
        Assert.True(Engine.Log.Contains("Could not save"));
    }

    [Fact]
    public void ChangesThroughTheFacadeAreOnDiskAfterTheFrame()
    {
        PlayerPreferences.SetInt("PrivacyPolicy", 1);
        // No Save is called here; running the frame is what writes the change.
        Engine.RunFrame();

        var onDisk = new PreferenceStore(Path.Combine(Engine.Paths.PersistentDataPath, PlayerPreferences.FileName));
        Assert.Equal(1, onDisk.GetInt("PrivacyPolicy"));
    }
}

/*
 * Writes each input as the preferences file in a fresh folder, opens a store on it, and compares
 * the bytes on disk with the input before anything is saved. It then sets one value, saves, and
 * reads that value through a second store.
 */
using Engine.Storage;
using Fuzz.Campaign;

namespace Fuzz.Kinds;

/// <summary>
/// The preferences file at start. A file that cannot be read is kept aside unchanged and the store starts empty;
/// either way the store then saves a file that reads back.
/// </summary>
public sealed class PreferenceFileFuzz : FuzzTarget
{
    /// <summary>
    /// A full file with an escaped, non-ASCII string and a float given as text, then an empty one,
    /// then one with an unknown section.
    /// </summary>
    private static readonly IReadOnlyList<byte[]> Files =
    [
        Utf8("{\n  \"ints\": {\n    \"LastProject\": 3,\n    \"Volume\": -1\n  },\n  \"floats\": {\n    \"Scale\": 1.5,\n    \"Odd\": \"NaN\"\n  },\n  \"strings\": {\n    \"LanguageName\": \"Deutsch\",\n    \"LanguageCode\": \"de\",\n    \"Name\": \"grüß 你好 \\\"q\\\"\"\n  }\n}"),
        Utf8("{\"ints\":{},\"floats\":{},\"strings\":{}}"),
        Utf8("{\"strings\":{\"a\":\"\"},\"other\":[1,2,{\"x\":null}]}"),
    ];

    public override string Kind => "preference-file";

    protected override IReadOnlyList<byte[]> Samples => Files;

    public override void Feed(byte[] input, FuzzWorkspace workspace)
    {
        var folder = Path.Combine(workspace.ScratchFolder, "preferences");
        // A copy set aside for an earlier input would otherwise be counted against this one.
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, PlayerPreferences.FileName);
        File.WriteAllBytes(path, input);

        var store = new PreferenceStore(path);
        var aside = Directory.GetFiles(folder, PlayerPreferences.FileName + ".unreadable-*");
        if (aside.Length > 1 || (aside.Length == 1 && !File.ReadAllBytes(aside[0]).AsSpan().SequenceEqual(input)))
            throw new InvalidOperationException("a file that could not be read was not kept aside whole");
        // With nothing set aside, the store took the file as readable, so opening it must have
        // left the bytes alone. This has to run before Save, which writes to the same path.
        if (aside.Length == 0 && !File.ReadAllBytes(path).AsSpan().SequenceEqual(input))
            throw new InvalidOperationException("reading the preferences changed their file");

        store.SetString("Fuzz", "kept");
        if (!store.Save()) throw new InvalidOperationException("the preferences could not be saved");
        // A new store has to take the value from disk; the first would still hold it in memory.
        if (new PreferenceStore(path).GetString("Fuzz") != "kept") throw new InvalidOperationException("the saved preferences do not read back");
    }
}

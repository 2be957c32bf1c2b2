/*
 * Exercises a buffered key-value store that keeps its entries in one text file as key, value and
 * timestamp fields. Most tests share an in-memory file wrapper, a recording logger and a settable
 * clock, so a second call to Open reads whatever the first store flushed. That makes
 * flush-then-reopen the way to check both the written layout and the loading rules. One test swaps
 * in the disk wrapper and a temporary folder to check the real file.
 */
using System.Text;
using App.Tests.Analytics.Support;
using KIVO.Tracking.Scripts.KIVOZevoravez.Events;
using KIVO.Tracking.Scripts.KIVOZevoravez.FileUtil;

namespace App.Tests.Analytics;

public class KeyValueStoreTests
{
    private const string Path = "/data/kvs.db";
    /// <summary>
    /// Separator between fields. Entries are joined with it too, so a file with n entries has 3n
    /// fields and no trailing separator.
    /// </summary>
    private const char S = '\u00DD';

    private readonly MemoryFileWrapper files = new();
    private readonly RecordingLogger logger = new();
    private readonly FakeTimeProvider clock = new(new DateTime(2026, 12, 17, 16, 5, 9));

    private BufferedKeyValueStore Open(int flushFrequency = 10) => new(files, logger, clock, Path, flushFrequency);

    [Fact]
    public void SavesTheDocumentedLayoutAndLoadsItBack()
    {
        var store = Open();
        // The clock sits 5 ms after the Unix epoch, so EpochTimeMillis gives 5 and the entry's
        // third field is easy to predict.
        clock.Utc = DateTime.UnixEpoch.AddMilliseconds(5);
        store.SetString("a", "1");
        clock.Utc = DateTime.UnixEpoch.AddMilliseconds(7);
        store.SetString("b", "");
        store.Flush();

        // The empty value of b still takes up its field, which is why two separators stand side by
        // side before the 7.
        Assert.Equal($"a{S}1{S}5{S}b{S}{S}7", files.Files[Path]);
        var reloaded = Open();
        Assert.Equal("1", reloaded.GetString("a"));
        Assert.Equal("", reloaded.GetString("b"));
        Assert.Null(reloaded.GetString("c"));
        Assert.Equal("x", reloaded.GetString("c", "x"));
    }

    /// <summary>
    /// An entry count of -1 marks a file that must be rejected. A trailing separator makes four
    /// fields, which is not a multiple of three, and "twelve" or "x" is no number where a timestamp
    /// belongs. One bad entry rejects the good ones beside it as well.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("k\u00DDv\u00DD12", 1)]
    [InlineData("k\u00DDv\u00DD-3\u00DDk2\u00DD\u00DD4", 2)]
    [InlineData("k\u00DDv\u00DD12\u00DD", -1)]
    [InlineData("k\u00DDv\u00DDtwelve", -1)]
    [InlineData("k\u00DDv\u00DD1\u00DDk2\u00DDv\u00DDx", -1)]
    [InlineData("just text", -1)]
    public void LoadsOnlyFilesThatPassTheIntegrityRule(string file, int entries)
    {
        files.Files[Path] = file;
        var store = Open();

        if (entries < 0)
        {
            Assert.Contains(logger.Errors, e => e.StartsWith("File integrity error: " + file, StringComparison.Ordinal));
            // Rejection also overwrites the file with empty text, so the next start finds a
            // loadable file.
            Assert.Equal("", files.Files[Path]);
            Assert.Empty(store.Entries);
        }
        else
        {
            Assert.Equal(entries, store.Entries.Count);
            Assert.Empty(logger.Errors);
        }
    }

    [Fact]
    public void AMissingFileIsCreatedEmpty()
    {
        Open();
        Assert.Equal("", files.Files[Path]);
        Assert.Contains("No key value store file at path: " + Path + ", creating a new one", logger.Lines);
    }

    [Fact]
    public void EveryTenthCountedWriteFlushesAndOtherFlushesDoNotResetTheCount()
    {
        var store = Open();
        // Opening a missing file already writes it once, so later writes are counted from this
        // baseline.
        var initial = files.Writes[Path];
        for (var i = 0; i < 5; i++) store.SetString("k" + i, "v");
        // Five sets and four deletes make nine counted writes, and the forced flush between them
        // accounts for the one extra file write. Had that flush reset the count, the tenth change
        // below would not reach the file.
        store.ForceFlush();
        for (var i = 0; i < 4; i++) store.DeleteKey("k" + i);
        Assert.Equal(initial + 1, files.Writes[Path]);

        store.DeleteKey("k4");
        Assert.Equal(initial + 2, files.Writes[Path]);
        Assert.Equal("", files.Files[Path]);
    }

    [Fact]
    public void AFailedFlushIsLoggedAndTheNextTenthWriteTriesAgain()
    {
        var store = Open();
        files.FailWrites = true;
        // The tenth set triggers a flush, which fails and is logged rather than thrown. The second
        // loop reuses the same ten keys, so its own tenth write must store ten entries, not
        // twenty.
        for (var i = 0; i < 10; i++) store.SetString("k" + i, "v");
        Assert.Contains(logger.Errors, e => e.Contains("No space left on device", StringComparison.Ordinal));

        files.FailWrites = false;
        for (var i = 0; i < 10; i++) store.SetString("k" + i, "w");
        Assert.Equal(10, Open().Entries.Count);
    }

    public static TheoryData<string> AwkwardTexts => new()
    {
        "Ýmir Žižka",
        "\u00DD",
        "\u00DD\u00DD\u00DD",
        "\uE000",
        "\uE0001",
        "\uE000\u00DD0",
        "a=b\u0178c;d|e,f\n\r\t\0",
        AllCharacters(),
    };

    [Theory]
    [MemberData(nameof(AwkwardTexts))]
    public void EveryKeyAndValueRoundTripsThroughTheFile(string text)
    {
        var store = Open();
        store.SetString(text, text);
        store.SetString("Launches", "3");
        store.Flush();

        var reloaded = Open();
        Assert.Empty(logger.Errors);
        Assert.Equal(text, reloaded.GetString(text));
        Assert.Equal("3", reloaded.GetString("Launches"));
    }

    [Fact]
    public void FilesWithoutEscapesReadAsTheyAlwaysDid()
    {
        // Backslashes must come back unchanged, and when a key occurs twice the later entry wins.
        files.Files[Path] = $"path{S}C:\\a\\b 0{S}1{S}k{S}v{S}2{S}k{S}later{S}3";
        var store = Open();
        Assert.Equal("C:\\a\\b 0", store.GetString("path"));
        Assert.Equal("later", store.GetString("k"));
    }

    [Fact]
    public void TheFileOnDiskIsReplacedWholeAndRoundTripsAsUtf8()
    {
        var folder = Directory.CreateTempSubdirectory("kvs").FullName;
        try
        {
            // The constant Path hides the framework class of that name here, hence the full
            // System.IO.Path.
            var path = System.IO.Path.Combine(folder, "kvs.db");
            var disk = new IOFileWrapper();
            var store = new BufferedKeyValueStore(disk, logger, clock, path, 10);
            store.SetString("name", "Ýmir 日本 \U0001F600");
            store.Flush();

            // One file in the folder means no temporary file is left behind, and the next check
            // requires that no byte order mark is written.
            Assert.Equal(["kvs.db"], Directory.GetFiles(folder).Select(System.IO.Path.GetFileName));
            Assert.False(File.ReadAllBytes(path).AsSpan().StartsWith(Encoding.UTF8.Preamble));
            Assert.Equal("Ýmir 日本 \U0001F600", new BufferedKeyValueStore(disk, logger, clock, path, 10).GetString("name"));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    private static string AllCharacters()
    {
        var text = new StringBuilder();
        // The counter is an int because a char would wrap from 0xFFFF to 0 and the loop would not
        // end. Surrogates are skipped since a lone one is not valid text.
        for (var c = 0; c <= 0xFFFF; c++)
            if (!char.IsSurrogate((char)c)) text.Append((char)c);
        return text.ToString();
    }
}

/*
 * Checks how user clips are stored: a numbered JSON record for the settings and a binary file
 * beside it for the samples. The tests go through the PersisterUtilities path, write and read
 * methods, and some then damage a file directly to see that reading gives null and logs instead of
 * throwing. All tests share one project id, which is harmless because the fixture gives each its
 * own data folder.
 */
using Engine.Diagnostics;
using Model.Project;

namespace App.Tests.Programs.Projects;

public sealed class UserClipTests : StorageFixture
{
    private static readonly Guid Id = Guid.NewGuid();

    /// <summary>
    /// The exact bytes expected for a clip with no samples. BadSamplesFiles patches copies of it by
    /// offset, so a change of layout here means revisiting those offsets.
    /// </summary>
    private static readonly byte[] EmptySamplesFile =
        [0, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0, 15, 1, 0, 0, 0, 0, 0, 0, 0, 11, 11];

    [Fact]
    public void PathsAreNumberedAndAskingMakesTheDataFolder()
    {
        // Nothing creates this folder beforehand; asking for the preview path is what makes it.
        // The clip number is padded to at least two digits, so 3 gives "03" while 123 stays whole.
        var folder = Path.Combine(DataFolder, Id.ToString("D"));
        Assert.Equal(folder + "/LobbyPreview.jpg", Path.GetFullPath(PersisterUtilities.GetProjectCanvasLobbyPreviewPath(Id)));
        Assert.True(System.IO.Directory.Exists(folder));
        Assert.EndsWith("/UserClip_03.json", PersisterUtilities.GetUserClipPathForProjectID(Id, 3), StringComparison.Ordinal);
        Assert.EndsWith("/UserClip_03.clipdata", PersisterUtilities.GetUserClipDataPathForProjectID(Id, 3), StringComparison.Ordinal);
        Assert.EndsWith("/UserClip_123.json", PersisterUtilities.GetUserClipPathForProjectID(Id, 123), StringComparison.Ordinal);
        Assert.Equal(Id.ToString("D") + "/", PersisterUtilities.GetProjectDataDirectoryPath(Id, true));
    }

    [Fact]
    public void OnlyClipRecordsCountAsClips()
    {
        var folder = PersisterUtilities.GetProjectDataDirectoryPath(Id, false);
        // Two names pass, and they come back sorted although 02 is written first. The others fail
        // on extension, prefix or digits: 7 and 001 do not have exactly two digits, and 26 has two
        // but lies outside the accepted numbers.
        foreach (var name in new[] { "UserClip_02.json", "UserClip_00.json", "sdt-document.json", "UserClip_ab.json", "UserClip_.json", "UserClip_01.clipdata", "UserClip_26.json", "UserClip_7.json", "UserClip_001.json" })
        {
            System.IO.File.WriteAllText(folder + name, "{}");
        }

        Assert.Equal(["UserClip_00", "UserClip_02"], PersisterUtilities.GetUserClipNamesForProjectID(Id));
    }

    [Fact]
    public void SamplesFileIsTwentyEightBytesPlusFourPerSample()
    {
        var path = PersisterUtilities.GetUserClipDataPathForProjectID(Id, 0);
        PersisterUtilities.WriteSamplesToBinaryFile(path, []);
        Assert.Equal(EmptySamplesFile, System.IO.File.ReadAllBytes(path));
        Assert.Empty(PersisterUtilities.ReadSamplesFromBinaryFile(path)!);

        // 168,000 samples of four bytes plus 28 make the 672,028 bytes checked below.
        // float.Epsilon is the smallest positive float, so a writer or reader that flushed tiny
        // values to zero would fail the comparison.
        var samples = Enumerable.Range(0, 168_000).Select(i => MathF.Sin(i * 0.01f)).ToArray();
        samples[1] = -0f;
        samples[2] = float.Epsilon;
        PersisterUtilities.WriteSamplesToBinaryFile(path, samples);
        Assert.Equal(672_028, new FileInfo(path).Length);
        Assert.Equal(samples, PersisterUtilities.ReadSamplesFromBinaryFile(path));
    }

    public static TheoryData<string, byte[]> BadSamplesFiles()
    {
        // Changes one byte of a clone, since the template array is static and shared with the
        // other tests.
        static byte[] With(int offset, byte value)
        {
            var bytes = (byte[])EmptySamplesFile.Clone();
            bytes[offset] = value;
            return bytes;
        }

        // A valid one-sample file has 28 + 4 = 32 bytes: the first 27 come from the template, the
        // count at offset 22 becomes 1, the sample takes offsets 27 to 30 and the end byte moves
        // to 31. Cutting it to 30 bytes leaves three of the sample's four bytes.
        var oneSample = new byte[32];
        EmptySamplesFile.AsSpan(0, 27).CopyTo(oneSample);
        oneSample[22] = 1;
        oneSample[31] = 11;
        return new()
        {
            { "empty", [] },
            { "short header", EmptySamplesFile[..20] },
            { "header byte", With(5, 0) },
            { "record type", With(17, 16) },
            { "element type double", With(26, 6) },
            { "end record", With(27, 0) },
            { "negative count", With(25, 0x80) },
            { "count past the end", With(22, 2) },
            { "sample cut short", oneSample[..30] },
        };
    }

    [Theory]
    [MemberData(nameof(BadSamplesFiles))]
    public void ForeignOrShortSamplesFileReadsAsNone(string name, byte[] content)
    {
        var path = PersisterUtilities.GetUserClipDataPathForProjectID(Id, 0);
        System.IO.File.WriteAllBytes(path, content);
        using var log = Log.Capture();
        Assert.Null(PersisterUtilities.ReadSamplesFromBinaryFile(path));
        // The case name is passed as the failure message, so a failing row can be told from the
        // others.
        Assert.True(log.Lines.Contains("Primary Couldnt read file at " + path), name);
    }

    [Fact]
    public void ClipRecordLeavesTheSamplesToItsSamplesFile()
    {
        // Four samples over two channels at frequency 1 last two seconds, so the end time of 2 is
        // already within the clip and reads back unchanged.
        var clip = new SerializedUserClip([0.25f, -1f, 0f, 0.5f], 2, 1, 0.5f, 2f, "UserClip_00");
        PersisterUtilities.WriteUserClip(Id, 4, clip);

        Assert.Equal(
            "{\"Samples\":[],\"Frequency\":1,\"Channels\":2,\"ClipBeginTime\":0.5,\"ClipEndTime\":2.0,\"ClipName\":\"UserClip_00\"}",
            System.IO.File.ReadAllText(PersisterUtilities.GetUserClipPathForProjectID(Id, 4)));
        var read = PersisterUtilities.ReadUserClip(Id, 4)!;
        // The name read back follows the number in the path, 4, and not the "UserClip_00" stored
        // in the record.
        Assert.Equal(("UserClip_04", 1, 2, 0.5f, 2f), (read.ClipName, read.Frequency, read.Channels, read.ClipBeginTime, read.ClipEndTime));
        Assert.Equal([0.25f, -1f, 0f, 0.5f], read.Samples);
        // The record is written with an empty sample list, yet the caller's own clip must still
        // hold its samples afterwards.
        Assert.Equal([0.25f, -1f, 0f, 0.5f], clip.Samples);
    }

    [Fact]
    public void AnUnreadableClipIsSkippedAlone()
    {
        var clip = new SerializedUserClip([0.5f], 2, 22050, 0.5f, 1.25f, "UserClip_01");
        PersisterUtilities.WriteUserClip(Id, 1, clip);
        PersisterUtilities.WriteUserClip(Id, 2, clip);
        // Only the record of clip 2 is cut short; its samples file stays intact. The name still
        // matches the pattern and is listed, so it is ReadUserClip that has to drop it.
        System.IO.File.WriteAllText(PersisterUtilities.GetUserClipPathForProjectID(Id, 2), "{\"Frequency\":");

        var loaded = PersisterUtilities.GetUserClipNamesForProjectID(Id)
            .Select(name => PersisterUtilities.ReadUserClip(Id, int.Parse(name["UserClip_".Length..], System.Globalization.CultureInfo.InvariantCulture)))
            .OfType<SerializedUserClip>()
            .Select(c => c.ClipName);

        Assert.Equal(["UserClip_01"], loaded);
    }

    /// <summary>
    /// The clip lasts samples / (channels * frequency) seconds, here 10 / (1 * 10) = 1, or 0.5 with
    /// two channels. The begin is limited to 0 through that length and the end to begin through
    /// that length, so 3 to 5 becomes 1 to 1, and 0.75 to 0.25 becomes 0.75 to 0.75.
    /// </summary>
    [Theory]
    [InlineData(10, 1, 0.5f, 9f, 0.5f, 1f)] // the samples end after one second, the record says nine
    [InlineData(10, 2, 0f, 1f, 0f, 0.5f)] // two channels: half the time
    [InlineData(10, 1, 3f, 5f, 1f, 1f)]
    [InlineData(10, 1, -1f, 2f, 0f, 1f)]
    [InlineData(10, 1, 0.75f, 0.25f, 0.75f, 0.75f)]
    [InlineData(10, 1, 0.25f, 0.75f, 0.25f, 0.75f)] // within the samples: kept as stored
    public void AClipRecordIsKeptWithinItsSamples(int frequency, int channels, float begin, float end, float keptBegin, float keptEnd)
    {
        PersisterUtilities.WriteUserClip(Id, 0, new SerializedUserClip(new float[10], channels, frequency, begin, end, "UserClip_00"));

        var read = PersisterUtilities.ReadUserClip(Id, 0)!;

        Assert.Equal((keptBegin, keptEnd), (read.ClipBeginTime, read.ClipEndTime));
        Assert.Equal(10, read.Samples.Length);
    }

    /// <summary>
    /// Each value must be positive by itself: in the last row -5 * -1 gives a positive product, so
    /// testing the product alone would let it through.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(44100, 0)]
    [InlineData(-5, -1)]
    public void AClipRecordWithoutARateOrChannelsReadsAsNone(int frequency, int channels)
    {
        PersisterUtilities.WriteUserClip(Id, 0, new SerializedUserClip(new float[10], channels, frequency, 0f, 1f, "UserClip_00"));
        // Taken before the read, to show that refusing a record leaves its file byte for byte as
        // it was.
        var record = System.IO.File.ReadAllBytes(PersisterUtilities.GetUserClipPathForProjectID(Id, 0));
        using var log = Log.Capture();

        Assert.Null(PersisterUtilities.ReadUserClip(Id, 0));

        Assert.True(log.Lines.Contains(PersisterUtilities.GetUserClipPathForProjectID(Id, 0)));
        Assert.Equal(record, System.IO.File.ReadAllBytes(PersisterUtilities.GetUserClipPathForProjectID(Id, 0)));
    }
}

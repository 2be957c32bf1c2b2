/*
 * Builds a small project archive, spoils it in one of six ways and hands the bytes to the project
 * import, throwing when the import breaks a rule. Generate starts from one of two cached samples
 * or from a fresh archive with an extra entry, and Patch overwrites header fields in the finished
 * bytes. Feed writes the input to a scratch file, imports it and then judges the returned id
 * together with what is on disk.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Fuzz.Campaign;
using Fuzz.Samples;
using Model.Project;

namespace Fuzz.Kinds;

/// <summary>
/// An exported project archive (.ruvo) handed to the import. Besides the general mutations: names that climb
/// out of the import folder or are rooted, repeated names, false sizes and bad checksums. An archive is
/// unpacked whole into the import folder or not at all, and nothing is written anywhere else.
/// </summary>
public sealed class ArchiveFuzz : FuzzTarget
{
    /// <summary>Hostile entries carry this in their names, so a file that got out can be looked for.</summary>
    public const string EscapeMark = "ruvo-fuzz-escape";

    private static readonly Guid Id = Guid.Parse("0f8fad5b-d9cb-469f-a165-70867728950e");
    /// <summary>
    /// Static fields initialize in textual order, so this must stay below Id and above
    /// HostileNames, which builds names from it.
    /// </summary>
    private static readonly string IdText = Id.ToString("D");

    /// <summary>
    /// Several names go down before they climb: the id followed by "/a/../../../" enters two
    /// folders and leaves three, ending one level above the import folder.
    /// </summary>
    private static readonly string[] HostileNames =
    [
        "../" + EscapeMark, "../../" + EscapeMark, "../../../" + EscapeMark, "..\\" + EscapeMark, IdText + "/../../" + EscapeMark,
        IdText + "/a/../../../" + EscapeMark, "/" + EscapeMark, "\\" + EscapeMark, "C:\\" + EscapeMark, "C:" + EscapeMark,
        "//server/share/" + EscapeMark, "temp/../../" + EscapeMark, "./../" + EscapeMark, ".", "..", "/", IdText + "/\0" + EscapeMark,
        new string('a', 300) + "/" + EscapeMark, IdText + ".proj/../../" + EscapeMark, "~/" + EscapeMark,
    ];

    /// <summary>
    /// Built once on first use and shared by later calls. The second sample adds a name ending in a
    /// slash, which is a folder entry without data.
    /// </summary>
    private static readonly Lazy<IReadOnlyList<byte[]>> Archives = new(() => [Archive([]), Archive([(IdText + "/media/empty/", [])])]);

    public override string Kind => "archive";

    protected override IReadOnlyList<byte[]> Samples => Archives.Value;

    public override byte[] Generate(Random random)
    {
        var sample = Samples[random.Next(Samples.Count)];
        // Case 2 repeats the clip record that Archive already holds, and either repeats the
        // project file or adds a second one under another name. Cases 3 and 5 falsify sizes, case
        // 4 the checksum.
        return random.Next(6) switch
        {
            0 => Mutator.Mutate(random, sample),
            1 => Archive([(HostileNames[random.Next(HostileNames.Length)], Utf8("out"))]),
            2 => Archive([(IdText + "/UserClip_00.json", Utf8("{\"second\":true}")), (random.Next(2) == 0 ? IdText + ".proj" : "other.proj", Utf8("{}"))]),
            3 => Patch(random, sample, random.Next(2) == 0 ? 18 : 22, 20, 24),
            4 => Patch(random, sample, 14, 16, -1),
            _ => Patch(random, Archive([(HostileNames[random.Next(HostileNames.Length)], Utf8("out"))]), 18, 20, 24),
        };
    }

    public override void Prepare(FuzzWorkspace workspace) => SampleProject.WriteNeighbour();

    /// <summary>The import folder is the import's own output.</summary>
    public override bool IsStoredFile(string relativePath) => !relativePath.StartsWith("temp/", StringComparison.Ordinal);

    public override void Feed(byte[] input, FuzzWorkspace workspace)
    {
        var path = Path.Combine(workspace.ScratchFolder, "lesson.ruvo");
        File.WriteAllBytes(path, input);
        var importFolder = PersisterUtilities.ApplicationProjectSavePath() + "/temp/";
        // Leftovers of an earlier input would be blamed on this one, so the folder goes before the
        // import runs.
        if (Directory.Exists(importFolder)) Directory.Delete(importFolder, recursive: true);
        var id = PersisterUtilities.ImportProject(path);
        if (id is null && Directory.Exists(importFolder) && Directory.EnumerateFileSystemEntries(importFolder).Any())
            throw new InvalidOperationException("a refused archive left files in the import folder");
        if (id is not null && !Guid.TryParseExact(id, "D", out _)) throw new InvalidOperationException("the import gave the id text " + id);
        // Runs for accepted and refused archives alike, since an entry may be written before the
        // import gives up.
        foreach (var folder in new[] { workspace.Root, Path.GetDirectoryName(workspace.Root)!, Path.GetTempPath() })
        {
            var escaped = Directory.EnumerateFileSystemEntries(folder, "*" + EscapeMark + "*", SearchOption.TopDirectoryOnly).FirstOrDefault();
            if (escaped is not null) throw new InvalidOperationException("an entry got out of the import folder: " + escaped);
        }
    }

    /// <summary>An export of the sample project, with extra entries.</summary>
    private static byte[] Archive(IReadOnlyList<(string Name, byte[] Data)> extra)
    {
        using var buffer = new MemoryStream();
        // Disposing the archive writes the central directory, so the buffer is read only after
        // this block.
        using (var zip = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
        {
            Add(zip, IdText + "/UserClip_00.json", Utf8(RecordJson.Serialize(new SerializedUserClip([], 1, 8000, 0f, 0.03f, "UserClip_00"))), CompressionLevel.NoCompression);
            Add(zip, IdText + "/UserClip_00.clipdata", SamplesFile.Encode(SampleProject.Clip(0).Samples), CompressionLevel.NoCompression);
            Add(zip, IdText + "/media/photo.jpg", [0xFF, 0xD8, 0xFF, 0xD9], CompressionLevel.NoCompression);
            foreach (var (name, data) in extra) Add(zip, name, data, CompressionLevel.Optimal);
            Add(zip, IdText + ".proj", Utf8(RecordJson.Serialize(SampleProject.Record(Id))), CompressionLevel.Optimal);
        }

        return buffer.ToArray();
    }

    private static void Add(ZipArchive zip, string name, byte[] data, CompressionLevel level)
    {
        // In create mode one entry can be open at a time; disposing the stream here lets the next
        // Add open its own.
        using var stream = zip.CreateEntry(name, level).Open();
        stream.Write(data);
    }

    /// <summary>
    /// Sets one field of a random entry to a false value, in its local header (at <paramref name="local"/>) and,
    /// unless told otherwise, at the same field of the central directory (at <paramref name="central"/>).
    /// </summary>
    private static byte[] Patch(Random random, byte[] archive, int local, int central, int alsoCentral)
    {
        // The input may be a shared sample, so the change goes into a copy.
        var bytes = (byte[])archive.Clone();
        // Read as the unsigned field it overwrites, -1 becomes 4,294,967,295.
        var value = random.Next(4) switch
        {
            0 => 0,
            1 => random.Next(),
            2 => -1,
            _ => random.Next(1, 64),
        };
        var locals = Offsets(bytes, [0x50, 0x4B, 0x03, 0x04]);
        var centrals = Offsets(bytes, [0x50, 0x4B, 0x01, 0x02]);
        // One index serves both headers, as the directory lists entries in the order they were
        // added. With no header found it is 0 and both writes are skipped.
        var pick = random.Next(Math.Max(1, locals.Count));
        if (pick < locals.Count && locals[pick] + local + 4 <= bytes.Length) BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(locals[pick] + local), value);
        // Half the time the directory keeps its true values, so the two headers disagree.
        if (random.Next(2) == 0 && pick < centrals.Count)
        {
            foreach (var field in alsoCentral < 0 ? [central] : new[] { central, alsoCentral })
                if (centrals[pick] + field + 4 <= bytes.Length) BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(centrals[pick] + field), value);
        }

        return bytes;
    }

    private static List<int> Offsets(byte[] bytes, byte[] signature)
    {
        var found = new List<int>();
        // The search resumes one byte after each match: a match at 10 and the next found 4 bytes
        // into the slice from 11 give 15. Matches inside entry data count too.
        for (var at = bytes.AsSpan().IndexOf(signature); at >= 0;)
        {
            found.Add(at);
            var next = bytes.AsSpan(at + 1).IndexOf(signature);
            at = next < 0 ? -1 : at + 1 + next;
        }

        return found;
    }

    private static new byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);
}

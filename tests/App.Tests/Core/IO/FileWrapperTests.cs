/*
 * Checks the app's file and folder wrappers against real files in a temporary folder, and the
 * handling of packaged addresses against a fake package. Expected results are mostly read back
 * with System.IO, so the wrapper is not judged by itself alone. One test swaps the wrapper behind
 * the static File class, and Dispose swaps it back.
 */
using System.Text;
using Engine.Diagnostics;
using Engine.Testing;
using IOUtil;

namespace App.Tests.Core.IO;

public sealed class FileWrapperTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the Guid gives each one its own empty folder.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "ruvo-io-" + Guid.NewGuid().ToString("N"));

    public FileWrapperTests() => System.IO.Directory.CreateDirectory(folder);

    public void Dispose()
    {
        // The wrapper in use is static; the failing one must not stay for the next test.
        IOUtil.File.Use(null);
        System.IO.Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void FileOperationsReplaceMoveAndListAsTheAppExpects()
    {
        var a = Path.Combine(folder, "a.json");
        var b = Path.Combine(folder, "b.json");
        IOUtil.File.WriteAllText(a, "grüß");
        IOUtil.File.WriteAllText(b, "old");
        System.IO.File.WriteAllText(Path.Combine(folder, "c.txt"), "");

        Assert.Equal(Encoding.UTF8.GetBytes("grüß"), IOUtil.File.ReadAllBytes(a)); // no byte-order mark
        // b.json already holds "old", so Copy has to overwrite. Move must refuse the same target;
        // a.json is still there, so a missing source is not the cause.
        IOUtil.File.Copy(a, b);
        Assert.Equal("grüß", IOUtil.File.ReadAllText(b));
        Assert.ThrowsAny<IOException>(() => IOUtil.File.Move(a, b));
        // Sorted because the file system promises no order; c.txt checks that the pattern filters.
        Assert.Equal(new[] { a, b }, IOUtil.Directory.GetFiles(folder, "*.json").Order());
        Assert.All(IOUtil.Directory.GetFiles(folder, "*.json"), path => Assert.True(Path.IsPathFullyQualified(path)));
        Assert.Throws<DirectoryNotFoundException>(() => IOUtil.File.WriteAllText(Path.Combine(folder, "missing", "x"), "x"));
    }

    [Fact]
    public void FolderOperationsCreateIdempotentlyAndDeleteRecursively()
    {
        var sub = Path.Combine(folder, "sub");
        IOUtil.Directory.CreateDirectory(Path.Combine(sub, "deeper"));
        System.IO.File.WriteAllText(Path.Combine(sub, "deeper", "f"), "keep");
        // Creating a folder that exists must leave its contents alone.
        IOUtil.Directory.CreateDirectory(sub);
        Assert.Equal("keep", System.IO.File.ReadAllText(Path.Combine(sub, "deeper", "f")));
        Assert.Equal(new[] { sub }, IOUtil.Directory.GetDirectories(folder));

        IOUtil.Directory.DirectoryDelete(sub);
        Assert.False(IOUtil.Directory.Exists(sub));
    }

    [Fact]
    public void AReplacingWriteThatFailsHalfWayLeavesTheOldFileWhole()
    {
        var path = Path.Combine(folder, "project.proj");
        IOUtil.File.WriteAllText(path, "the old version");
        // New text goes to a temporary stream first, and this one is made to fail. The old file
        // must survive, and the temporary one must be gone, hence the single file left.
        IOUtil.File.Use(new IOFileWrapper(null, temporary => new FailingStream(System.IO.File.Create(temporary), 4)));

        Assert.Throws<IOException>(() => IOUtil.File.WriteAllText(path, "a much longer new version"));

        Assert.Equal("the old version", System.IO.File.ReadAllText(path));
        Assert.Equal(new[] { path }, System.IO.Directory.GetFiles(folder));
    }

    [Fact]
    public void PackagedAddressesGoThroughThePackage()
    {
        // Nine characters but ten bytes, as ü takes two in UTF-8; the log line below counts bytes.
        var package = new FakePackage { Bytes = Encoding.UTF8.GetBytes("{\"a\":\"ü\"}") };
        var wrapper = new IOFileWrapper(package, null);
        var plain = Path.Combine(folder, "plain.txt");
        System.IO.File.WriteAllText(plain, "plain");

        Assert.True(wrapper.FileExists("jar:file:///app.apk!/assets/Default.proj"));
        Assert.True(wrapper.FileExists(plain));
        Assert.False(wrapper.FileExists(plain + ".missing"));
        // Only the jar address was asked for, so plain paths do not reach the package.
        Assert.Equal(["jar:file:///app.apk!/assets/Default.proj"], package.Asked);

        using var log = Log.Capture();
        Assert.Equal("{\"a\":\"ü\"}", wrapper.ReadAllText("jar:file:///app.apk!/assets/x.json", null));
        Assert.True(log.Lines.Contains("Read 10 bytes from jar:file:///app.apk!/assets/x.json - returning as string in"));

        package.Bytes = [];
        // An empty result counts as a failed read, not as an empty text.
        Assert.ThrowsAny<IOException>(() => wrapper.ReadAllText("jar:file:///app.apk!/assets/x.json", null));
    }

    /// <summary>
    /// Exists says yes to every address, so the False for the missing plain file cannot come from
    /// here.
    /// </summary>
    private sealed class FakePackage : IPackagedFiles
    {
        public byte[] Bytes { get; set; } = [];

        public List<string> Asked { get; } = [];

        public bool Exists(string address)
        {
            Asked.Add(address);
            return true;
        }

        public byte[] ReadFileBytes(string path) => Bytes;
    }
}

using System.Text;
using KIVO.Tracking.Scripts.KIVOZevoravez.Interfaces;

namespace App.Tests.Analytics.Support;

/// <summary>Files in memory, with a count of writes per path.</summary>
internal sealed class MemoryFileWrapper : IFileWrapper
{
    public Dictionary<string, string> Files { get; } = new();

    public Dictionary<string, int> Writes { get; } = new();

    public bool FileExists(string path) => Files.ContainsKey(path);

    public string ReadAllText(string path, Encoding encoding) => Files.TryGetValue(path, out var text) ? text : throw new FileNotFoundException(path);

    /// <summary>While set, every write fails as a full disk would.</summary>
    public bool FailWrites { get; set; }

    public void WriteAllText(string path, string content)
    {
        if (FailWrites) throw new IOException("No space left on device");
        Files[path] = content;
        Writes[path] = Writes.GetValueOrDefault(path) + 1;
    }

    public void FileDelete(string path) => Files.Remove(path);
}

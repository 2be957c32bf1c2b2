namespace IOUtil;

/// <summary>Files packed inside the app's package, whose paths are addresses rather than file paths.</summary>
public interface IPackagedFiles
{
    bool Exists(string address);

    /// <summary>The file's bytes; an empty array when it cannot be read (the failure is logged).</summary>
    byte[] ReadFileBytes(string path);
}

using KIVO.Tracking.Scripts.KIVOZevoravez.FileUtil;
using KIVO.Tracking.Scripts.KIVOZevoravez.Interfaces;

namespace KIVO.Tracking;

/// <summary>The tracker's file access and the version of the tracker module.</summary>
public sealed class KivoFileWrapperFactory
{
    private readonly IFileWrapper fileWrapper = new IOFileWrapper();
    private readonly string trackmanVersionNumber = "1.3.1";

    public IFileWrapper GetFileWrapper() => fileWrapper;

    public string GetVersionNumber() => trackmanVersionNumber;
}

namespace Engine.Devices;

/// <summary>Hands a file to the person: to keep or send on (share), or to look at in another app (present).</summary>
public interface ISharingDevice
{
    void Share(string path);

    /// <summary>Opens a file, or an http(s) address.</summary>
    void Present(string pathOrAddress);
}

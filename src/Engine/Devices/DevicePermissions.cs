namespace Engine.Devices;

/// <summary>
/// The permissions the device holds of itself, without the app asking: in the host, what the page's browser has
/// granted and remembers. The platform counts them as granted beside those the app was granted by asking.
/// </summary>
public sealed class DevicePermissions
{
    private readonly Lock gate = new();
    private readonly HashSet<string> granted = new(StringComparer.Ordinal);

    /// <summary>Takes what the device says of a permission; it may say so from any thread, at any time.</summary>
    public void Set(string permission, bool isGranted)
    {
        lock (gate)
        {
            if (isGranted) granted.Add(permission);
            else granted.Remove(permission);
        }
    }

    public bool IsGranted(string permission)
    {
        lock (gate) return granted.Contains(permission);
    }
}

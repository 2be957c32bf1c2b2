using UI.Panels;

namespace Hardware;

/// <summary>
/// Where ports find the connection center. Ports ask at every resolution, so a port made before the
/// connected-hub panels exist still resolves once they do.
/// </summary>
public static class ConnectionCenterProvider
{
    private static readonly Func<IConnectionCenter?> Default = () => null;
    private static Func<IConnectionCenter?> source = Default;

    /// <summary>The connected-hub panels install themselves here when they are created.</summary>
    public static Func<IConnectionCenter?> Source
    {
        get => source;
        set => source = value ?? Default;
    }

    public static IConnectionCenter? Current => source();

    internal static void ResetForTests() => source = Default;
}

using Engine.Diagnostics;

namespace Host;

public static class Program
{
    public static int Main(string[] args)
    {
        Log.Info("Ruvo host starting.");
        return 0;
    }
}

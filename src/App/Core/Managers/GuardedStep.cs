using Engine.Diagnostics;

namespace Managers;

/// <summary>One step of the project road that may fail on its own: the failure is logged and the road goes on.</summary>
internal static class GuardedStep
{
    public static void Run(string step, Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Error("[AppManager] Failed " + step + ": " + e, e);
        }
    }
}

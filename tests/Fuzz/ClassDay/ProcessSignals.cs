/*
 * Asks a process to stop by running the kill command with SIGTERM, throwing if that command fails.
 */
using System.Diagnostics;
using System.Globalization;

namespace Fuzz.ClassDay;

/// <summary>The stop signal a system sends a program it shuts down.</summary>
internal static class ProcessSignals
{
    public static void SendTerminate(int processId)
    {
        using var kill = Process.Start(new ProcessStartInfo("kill", ["-TERM", processId.ToString(CultureInfo.InvariantCulture)]) { UseShellExecute = false })
            ?? throw new InvalidOperationException("kill could not be started");
        // Waits for kill, whose exit code is readable only then; the signalled process may still
        // be running.
        kill.WaitForExit();
        if (kill.ExitCode != 0) throw new InvalidOperationException("SIGTERM could not be sent to " + processId);
    }
}

using System.Runtime.InteropServices;

namespace Host;

/// <summary>
/// The stop signals the host heeds beyond the generic host's console lifetime (Ctrl-C, SIGINT, SIGQUIT, SIGTERM):
/// a hang-up stops it the same way (unless it was started to outlive its terminal, with the hang-up ignored, as
/// <c>nohup</c> does), and so does an interrupt that the shell starting it in the background had set to be ignored,
/// so that a script, <c>timeout</c> or <c>kill -INT</c> stop it with its work saved, as Ctrl-C does.
/// </summary>
internal sealed class StopSignals : IDisposable
{
    private const int HangUp = 1;
    private const int Interrupt = 2;
    private static readonly IntPtr Ignored = 1;
    private static readonly IntPtr Default = 0;
    private readonly PosixSignalRegistration? hangUp;

    public StopSignals(Action stop)
    {
        if (IsIgnored(HangUp)) return;
        hangUp = PosixSignalRegistration.Create(PosixSignal.SIGHUP, context =>
        {
            context.Cancel = true;
            stop();
        });
    }

    /// <summary>Gives an ignored interrupt its default back, before the console lifetime looks; call first thing.</summary>
    public static void HeedInterrupts()
    {
        if (IsIgnored(Interrupt)) Signal(Interrupt, Default);
    }

    public void Dispose() => hangUp?.Dispose();

    private static bool IsIgnored(int signal)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return false;
        // The handler is the first field of the system's signal action on both; the buffer is larger than either.
        var current = new byte[256];
        return SignalAction(signal, IntPtr.Zero, current) == 0 && BitConverter.ToInt64(current, 0) == Ignored;
    }

    [DllImport("libc", EntryPoint = "sigaction")]
    private static extern int SignalAction(int signal, IntPtr action, [Out] byte[] previous);

    [DllImport("libc", EntryPoint = "signal")]
    private static extern IntPtr Signal(int signal, IntPtr handler);
}

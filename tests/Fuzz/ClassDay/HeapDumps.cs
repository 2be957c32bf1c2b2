using System.Diagnostics;
using System.Globalization;

namespace Fuzz.ClassDay;

/// <summary>
/// Dumps of the host's managed heap after the warm-up and at the day's end, when RUVO_CLASS_DAY_HEAP names a
/// folder for them (with dotnet-gcdump on the path): <c>dotnet-gcdump report</c> on each names the types that grew.
/// </summary>
internal static class HeapDumps
{
    public const string Setting = "RUVO_CLASS_DAY_HEAP";

    public static void Take(int process, string moment, TextWriter output)
    {
        var folder = Environment.GetEnvironmentVariable(Setting);
        if (string.IsNullOrEmpty(folder)) return;
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, moment + "-" + process.ToString(CultureInfo.InvariantCulture) + ".gcdump");
        using var dump = Process.Start(new ProcessStartInfo("dotnet-gcdump", ["collect", "-p", process.ToString(CultureInfo.InvariantCulture), "-o", file])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        })!;
        dump.WaitForExit();
        output.WriteLine(dump.ExitCode == 0 ? "heap dump: " + file : "no heap dump: " + dump.StandardError.ReadToEnd().Trim());
    }
}

using System.Globalization;

namespace Fuzz.ClassDay;

/// <summary>A process's resident memory, as the system counts it.</summary>
internal static class ResidentMemory
{
    /// <summary>In kilobytes; 0 once the process is gone.</summary>
    public static long Of(int processId)
    {
        try
        {
            var line = File.ReadLines($"/proc/{processId}/status").FirstOrDefault(l => l.StartsWith("VmRSS:", StringComparison.Ordinal));
            return line is null ? 0 : long.Parse(line["VmRSS:".Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
        }
        catch (IOException)
        {
            return 0;
        }
    }
}

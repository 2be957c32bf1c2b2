using Engine.Diagnostics;

namespace Fuzz.Campaign;

/// <summary>Drops every line: reading a thousand blocks logs each corrected value.</summary>
internal sealed class DiscardingLogSink : ILogSink
{
    public void Write(LogLevel level, string message)
    {
    }
}

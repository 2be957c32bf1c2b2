/*
 * Checks that logging a caught exception writes the caller's line unchanged and puts the exception
 * with its stack in a separate Debug entry. One test reads captured entries, the other the text of
 * a console sink, where the minimum level decides whether the second entry appears. Both get their
 * exception from Thrown.
 */
using Engine.Diagnostics;

namespace Engine.Tests.Diagnostics;

public sealed class CaughtExceptionLogTests
{
    [Theory]
    [InlineData(LogLevel.Debug)]
    [InlineData(LogLevel.Info)]
    [InlineData(LogLevel.Warning)]
    [InlineData(LogLevel.Error)]
    public void TheGivenTextStaysAsItIsAndTheExceptionWithItsStackGoesToTheDebugLogBesideIt(LogLevel level)
    {
        var caught = Thrown();
        using var log = Log.Capture();
        Action<string, Exception> write = level switch
        {
            LogLevel.Debug => Log.Debug,
            LogLevel.Info => Log.Info,
            LogLevel.Warning => Log.Warning,
            _ => Log.Error,
        };

        write("Couldnt read file at x.json " + caught.Message, caught);

        var entries = log.Lines.Entries;
        // Two entries are written even when the line itself is at Debug level, so the given text
        // is never merged with the exception.
        Assert.Equal(2, entries.Count);
        Assert.Equal((level, "Couldnt read file at x.json the disk is gone"), entries[0]);
        Assert.Equal(LogLevel.Debug, entries[1].Level);
        Assert.Contains("System.IO.IOException: the disk is gone", entries[1].Message, StringComparison.Ordinal);
        // The stack names the method that threw, which the message alone would not tell.
        Assert.Contains(nameof(Thrown), entries[1].Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// At Info the Debug entry is filtered out and one line remains; at Debug the exception follows
    /// it.
    /// </summary>
    [Theory]
    [InlineData(LogLevel.Info, "[Warning] Couldnt remove x.tmp")]
    [InlineData(LogLevel.Debug, "[Warning] Couldnt remove x.tmp|The exception behind the line above: System.IO.IOException: the disk is gone")]
    public void WithoutTheDebugLogOnlyTheGivenLineIsWritten(LogLevel minimum, string written)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        using var console = new ConsoleLogSink(() => output, () => error) { MinimumLevel = minimum };
        // The sink is shared static state, so it is put back in the finally block; otherwise later
        // tests would log into this console.
        var before = Log.CapturedSink;
        Log.CapturedSink = console;
        try
        {
            Log.Warning("Couldnt remove x.tmp", Thrown());
        }
        finally
        {
            Log.CapturedSink = before;
        }
        // Must come before the writers are read, so that lines still held by the sink are counted.
        console.Flush();

        // Error text is placed ahead of normal output, whatever the order of writing. Stack lines
        // are removed because they vary with build and machine.
        var lines = (error + output.ToString()).Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries)
            .Where(l => !l.StartsWith("   at ", StringComparison.Ordinal));
        Assert.Equal(written, string.Join('|', lines));
    }

    /// <summary>
    /// Really throws and catches, because an exception that was merely constructed has no stack
    /// trace to log.
    /// </summary>
    private static IOException Thrown()
    {
        try
        {
            throw new IOException("the disk is gone");
        }
        catch (IOException e)
        {
            return e;
        }
    }
}

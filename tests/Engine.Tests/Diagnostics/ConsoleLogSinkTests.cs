/*
 * Checks when ConsoleLogSink holds lines back and when it lets them go. The sink is handed two
 * StringWriters through delegates, so a test can read what has reached the output and the error
 * stream at a given moment. xUnit builds a new instance of the class for each test case, so the
 * writers start empty. The last test leaves them aside and runs a sink on the real console from
 * several threads.
 */
using Engine.Diagnostics;

namespace Engine.Tests.Diagnostics;

public sealed class ConsoleLogSinkTests
{
    private readonly StringWriter output = new();
    private readonly StringWriter error = new();
    private readonly ConsoleLogSink sink;

    public ConsoleLogSinkTests() => sink = new ConsoleLogSink(() => output, () => error);

    [Fact]
    public void InfoLinesWaitAndAreWrittenTogetherInOrder()
    {
        sink.Write(LogLevel.Info, "one");
        sink.Write(LogLevel.Info, "two");
        // Info lines are held back, so the writer is still empty until Flush is called.
        Assert.Equal("", output.ToString());

        sink.Flush();

        Assert.Equal($"one{Environment.NewLine}two{Environment.NewLine}", output.ToString());
    }

    [Fact]
    public void DisposingWritesTheWaitingLinesAndLaterLinesGoOutAtOnce()
    {
        sink.Write(LogLevel.Info, "before");

        sink.Dispose();
        Assert.Equal($"before{Environment.NewLine}", output.ToString());
        // No Flush follows this write: a disposed sink still accepts lines but no longer holds
        // them.
        sink.Write(LogLevel.Info, "after");

        Assert.Equal($"before{Environment.NewLine}after{Environment.NewLine}", output.ToString());
    }

    [Theory]
    [InlineData(LogLevel.Warning)]
    [InlineData(LogLevel.Error)]
    public void AWarningOrErrorWritesTheWaitingLinesFirstAndItselfAtOnce(LogLevel level)
    {
        sink.Write(LogLevel.Info, "before");

        sink.Write(level, "trouble");

        // The waiting info line must be out although nobody flushed, and it goes to the other
        // stream than the prefixed line, for example "[Warning] trouble".
        Assert.Equal($"before{Environment.NewLine}", output.ToString());
        Assert.Equal($"[{level}] trouble{Environment.NewLine}", error.ToString());
    }

    [Theory]
    [InlineData(LogLevel.Info, "info|warning")]
    [InlineData(LogLevel.Debug, "debug|info|warning")]
    public void DebugLinesAreWrittenOnlyWhenAskedFor(LogLevel minimum, string written)
    {
        sink.MinimumLevel = minimum;

        sink.Write(LogLevel.Debug, "debug");
        sink.Write(LogLevel.Info, "info");
        sink.Write(LogLevel.Warning, "warning");
        sink.Flush();

        // Joining the two writers orders lines by stream, not by time, which works here because
        // the warning is written last. Dropping the prefix turns "[Warning] warning" into
        // "warning", so it compares with the plain names.
        var lines = (output.ToString() + error.ToString()).Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries).Select(l => l.Replace("[Warning] ", "", StringComparison.Ordinal));
        Assert.Equal(written, string.Join('|', lines));
    }

    [Fact]
    public void ALongBacklogIsWrittenWithoutWaitingForTheDelay()
    {
        var line = new string('x', 1000);
        for (var i = 0; i < 20; i++) sink.Write(LogLevel.Info, line);

        // Twenty lines of 1000 characters come to over 20000, and at least 16000 must be out with
        // no Flush. The rest may still be waiting.
        Assert.True(output.ToString().Length >= 16 * 1000);
    }

    [Fact]
    public void ItGoesOnWritingWhileAnotherPartOfTheProcessSetsTheConsolesEncoding()
    {
        // A browser driver sets the console's encoding as it starts; the console takes its own locks in an order
        // that can meet a writer holding the other, and every later log line then waits for good.
        using var console = new ConsoleLogSink();
        var writers = Enumerable.Range(0, 4).Select(w => new Thread(() =>
        {
            // Alternating levels make the threads mix lines that are written at once with lines
            // that wait.
            for (var i = 0; i < 2000; i++) console.Write(i % 2 == 0 ? LogLevel.Warning : LogLevel.Info, "line " + w + "." + i);
        })
        { IsBackground = true }).ToList();
        var encoding = new Thread(() =>
        {
            for (var i = 0; i < 2000; i++) Console.OutputEncoding = System.Text.Encoding.UTF8;
        })
        { IsBackground = true };
        writers.ForEach(t => t.Start());
        encoding.Start();

        // The join limit turns a deadlock into a failed assertion, and as background threads the
        // stuck ones cannot keep the test process alive.
        Assert.True(writers.Append(encoding).All(t => t.Join(TimeSpan.FromSeconds(60))), "the log and the console's encoding waited on each other");
    }
}

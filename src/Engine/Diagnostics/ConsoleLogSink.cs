using System.Text;

namespace Engine.Diagnostics;

/// <summary>
/// Info (and, when asked for, debug) lines to standard output, warnings and errors to standard error. They are gathered and written
/// together a moment later (opening a project logs a few lines per block, and a console write per line costs
/// more than the block); a warning or an error writes what is waiting first and then itself at once, and the
/// process writes what is left as it exits.
/// </summary>
public sealed class ConsoleLogSink : ILogSink, IDisposable
{
    private const int FlushAtLength = 16 * 1024;
    private static readonly TimeSpan FlushDelay = TimeSpan.FromMilliseconds(100);
    private readonly object gate = new();
    private readonly StringBuilder pending = new();
    private readonly Func<TextWriter> output;
    private readonly Func<TextWriter> error;
    private readonly Timer timer;
    private bool timerArmed;
    private bool disposed;

    // Writers of its own on the standard streams, not Console.Out and Console.Error: on Unix, a write through those
    // can wait on the console's own lock while a setter of the console's encoding holds that lock and waits on the
    // writer, and from then on every log line waits for good.
    public ConsoleLogSink() : this(StandardWriter(Console.OpenStandardOutput()), StandardWriter(Console.OpenStandardError()))
    {
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Flush();
    }

    private ConsoleLogSink(TextWriter output, TextWriter error) : this(() => output, () => error)
    {
    }

    internal ConsoleLogSink(Func<TextWriter> output, Func<TextWriter> error)
    {
        this.output = output;
        this.error = error;
        timer = new Timer(static state => ((ConsoleLogSink)state!).Flush(), this, Timeout.Infinite, Timeout.Infinite);
    }

    /// <summary>Lines below this level are dropped; debug lines only when asked for.</summary>
    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public bool Keeps(LogLevel level) => level >= MinimumLevel;

    public void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel) return;
        lock (gate)
        {
            if (level > LogLevel.Info)
            {
                WritePending();
                error().WriteLine($"[{level}] {message}");
                return;
            }
            pending.Append(message).Append(Environment.NewLine);
            // Without its timer (disposed), a sink writes each line at once.
            if (pending.Length >= FlushAtLength || disposed) WritePending();
            else if (!timerArmed)
            {
                timerArmed = true;
                timer.Change(FlushDelay, Timeout.InfiniteTimeSpan);
            }
        }
    }

    /// <summary>Writes the info lines still waiting.</summary>
    public void Flush()
    {
        lock (gate) WritePending();
    }

    /// <summary>Writes what is waiting and stops the timer; lines written after that go out at once.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
            WritePending();
            timer.Dispose();
        }
    }

    private static TextWriter StandardWriter(Stream stream) => new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };

    private void WritePending()
    {
        timerArmed = false;
        if (pending.Length == 0) return;
        var writer = output();
        writer.Write(pending.ToString());
        writer.Flush();
        pending.Clear();
    }
}

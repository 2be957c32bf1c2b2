/*
 * A clock for tests that stands still until Advance moves it. Setting a timer puts it in a shared
 * list and signals a semaphore, so a test can await TimersSetAsync until the code it drives has
 * set its timers, and only then call Advance. The one lock guards the time, the list and each
 * timer's due time, while callbacks run outside it.
 */
namespace Browser.Tests.Headless;

/// <summary>Time that moves only when a test moves it; timers due by then fire inside <see cref="Advance"/>.</summary>
internal sealed class ManualTimeProvider : TimeProvider
{
    private readonly Lock gate = new();
    private readonly List<Timer> timers = [];
    /// <summary>
    /// Released once for each setting of a timer, so a waiter wakes and counts again; the list, not
    /// this count, decides.
    /// </summary>
    private readonly SemaphoreSlim scheduled = new(0);
    private DateTimeOffset now = new(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);

    public override DateTimeOffset GetUtcNow()
    {
        lock (gate) return now;
    }

    /// <summary>
    /// Ticks of the same clock, matched by TimestampFrequency, so elapsed times measured from
    /// timestamps also follow Advance.
    /// </summary>
    public override long GetTimestamp() => GetUtcNow().UtcTicks;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new Timer(this, callback, state);
        timer.Change(dueTime, period);
        return timer;
    }

    /// <summary>Waits until at least this many timers are set (a real-time bound keeps a broken test from hanging).</summary>
    public async Task<bool> TimersSetAsync(int count)
    {
        var until = DateTime.UtcNow.AddSeconds(30);
        while (true)
        {
            lock (gate)
                if (timers.Count >= count) return true;
            var left = until - DateTime.UtcNow;
            if (left <= TimeSpan.Zero || !await scheduled.WaitAsync(left)) return false;
        }
    }

    public void Advance(TimeSpan by)
    {
        List<Timer> due;
        lock (gate)
        {
            now += by;
            // Copied to a list because Rearm removes single timers from the one being searched.
            due = timers.Where(t => t.Due <= now).ToList();
            foreach (var timer in due) timer.Rearm();
        }
        // Fired after the lock is released, on the caller's thread and in the order the timers
        // were set. Each fires at most once per call: a 1 s period advanced by 5 s fires once and
        // is then due at 2 s.
        foreach (var timer in due) timer.Fire();
    }

    private sealed class Timer(ManualTimeProvider owner, TimerCallback callback, object? state) : ITimer
    {
        private TimeSpan period;

        public DateTimeOffset Due { get; private set; }

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            lock (owner.gate)
            {
                // Taken out first, so setting a timer again never lists it twice, and an infinite
                // due time simply leaves it stopped.
                owner.timers.Remove(this);
                this.period = period;
                if (dueTime == Timeout.InfiniteTimeSpan) return true;
                // A due time of zero does not fire here; it waits for the next Advance, even one
                // by zero.
                Due = owner.now + dueTime;
                owner.timers.Add(this);
            }
            owner.scheduled.Release();
            return true;
        }

        /// <summary>Called under the owner's lock when due: a periodic timer moves on, a single one is done.</summary>
        public void Rearm()
        {
            if (period > TimeSpan.Zero && period != Timeout.InfiniteTimeSpan) Due += period;
            else owner.timers.Remove(this);
        }

        public void Fire() => callback(state);

        public void Dispose()
        {
            lock (owner.gate) owner.timers.Remove(this);
        }

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}

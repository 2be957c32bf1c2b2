using Fuzz.Campaign;

namespace Fuzz;

/// <summary>The runner counts each kind of finding, so a clean table means something.</summary>
public class FuzzRunnerTests
{
    [Fact]
    public void AnEscapingErrorAChangedStoredFileAndAHangAreEachCounted()
    {
        var report = FuzzRunner.Run(new FaultyTarget(), count: 10, seed: 1);

        // Input 0 throws, input 1 changes a stored file, input 2 hangs and ends the run.
        Assert.Equal((3, 1, 1, 1), (report.Inputs, report.UnexpectedErrors, report.FilesChanged, report.Hangs));
        Assert.StartsWith("#0: InvalidOperationException: broken", report.Findings[0], StringComparison.Ordinal);
        Assert.Equal("#1: changed stored.txt", report.Findings[1]);
        Assert.False(report.Clean);
    }

    [Fact]
    public void TheSameSeedGivesTheSameInputsInEveryRun()
    {
        var first = Enumerable.Range(0, 20).Select(i => FuzzRunner.InputSeed(7, "kind", i)).ToArray();
        Assert.Equal(first, Enumerable.Range(0, 20).Select(i => FuzzRunner.InputSeed(7, "kind", i)));
        Assert.Equal(20, first.Distinct().Count());
        Assert.NotEqual(first, Enumerable.Range(0, 20).Select(i => FuzzRunner.InputSeed(7, "other", i)));
    }

    /// <summary>Not found by the campaigns: it takes an argument.</summary>
    private sealed class FaultyTarget(int hangAt = 2) : FuzzTarget
    {
        private readonly ManualResetEventSlim release = new();
        private int fed;

        public override string Kind => "faulty";

        // Read before each input: ample for the ones that answer, next to nothing for the one that hangs.
        public override TimeSpan TimeBound => Volatile.Read(ref fed) >= hangAt ? TimeSpan.FromMilliseconds(1) : TimeSpan.FromMinutes(1);

        protected override IReadOnlyList<byte[]> Samples => [[1, 2, 3]];

        public override void Prepare(FuzzWorkspace workspace) => File.WriteAllText(Path.Combine(workspace.StoredFolder, "stored.txt"), "kept");

        public override void Feed(byte[] input, FuzzWorkspace workspace)
        {
            switch (Interlocked.Increment(ref fed) - 1)
            {
                case 0:
                    throw new InvalidOperationException("broken");
                case 1:
                    File.WriteAllText(Path.Combine(workspace.StoredFolder, "stored.txt"), "changed");
                    break;
                default:
                    release.Wait(TimeSpan.FromSeconds(5));
                    break;
            }
        }
    }
}

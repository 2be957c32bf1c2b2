using Fuzz.Campaign;
using Xunit.Abstractions;

namespace Fuzz;

/// <summary>
/// The bounded campaign CI runs: 150 inputs per kind from a fixed seed. RUVO_FUZZ_COUNT and
/// RUVO_FUZZ_SEED change both; the long campaign is the project's own command (see README.md).
/// </summary>
public class FuzzCampaignTests(ITestOutputHelper output)
{
    public const int DefaultCount = 150;
    public const int DefaultSeed = 20261218;

    public static TheoryData<string> Kinds()
    {
        var kinds = new TheoryData<string>();
        foreach (var target in FuzzTargets.All()) kinds.Add(target.Kind);
        return kinds;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EveryInputGivesTheDocumentedErrorOrACleanResultInTimeAndChangesNoStoredFile(string kind)
    {
        var report = FuzzRunner.Run(FuzzTargets.Named(kind), Setting("RUVO_FUZZ_COUNT", DefaultCount), Setting("RUVO_FUZZ_SEED", DefaultSeed));
        output.WriteLine(ReportTable.Format([report]));
        Assert.True(report.Clean, ReportTable.Format([report]));
    }

    /// <summary>A seed whose inputs once held a comment of a million characters that held the canvas's views up for seconds.</summary>
    [Fact]
    public void TheCanvasViewsTakeTwoThousandInputsOfASeedWithAMillionCharacterCommentWithoutAHang()
    {
        var report = FuzzRunner.Run(FuzzTargets.Named("canvas-document-views"), 2_000, 71221);
        output.WriteLine(ReportTable.Format([report]));
        Assert.True(report.Clean, ReportTable.Format([report]));
        Assert.Equal(2_000, report.Inputs);
    }

    private static int Setting(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), out var value) ? value : fallback;
}

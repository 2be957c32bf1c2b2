using System.Globalization;
using Fuzz.Campaign;

namespace Fuzz;

/// <summary>
/// The long campaign: dotnet run -c Release --project tests/Fuzz -- campaign [--count N] [--seed S] [--kind K].
/// Prints the table per kind and exits 1 when any kind had an unexpected error, a hang or a changed file.
/// </summary>
public static class Program
{
    public const int LongCount = 10_000;

    public static int Main(string[] args)
    {
        if (args.Length == 0 || args[0] != "campaign")
        {
            Console.Error.WriteLine("usage: campaign [--count N] [--seed S] [--kind K]");
            return 2;
        }

        var count = Option(args, "--count", LongCount);
        var seed = Option(args, "--seed", FuzzCampaignTests.DefaultSeed);
        var kind = OptionText(args, "--kind");
        var targets = kind is null ? FuzzTargets.All() : [FuzzTargets.Named(kind)];
        var reports = new List<KindReport>();
        foreach (var target in targets)
        {
            Console.Error.WriteLine($"{target.Kind}: {count} inputs from seed {seed}");
            reports.Add(FuzzRunner.Run(target, count, seed));
        }

        Console.WriteLine(ReportTable.Format(reports));
        return reports.All(report => report.Clean) ? 0 : 1;
    }

    private static int Option(string[] args, string name, int fallback)
    {
        var text = OptionText(args, name);
        return text is null ? fallback : int.Parse(text, CultureInfo.InvariantCulture);
    }

    private static string? OptionText(string[] args, string name)
    {
        var at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
    }
}

using System.Globalization;
using Fuzz.Campaign;

namespace Fuzz;

/// <summary>
/// The long campaign: dotnet run -c Release --project tests/Fuzz -- campaign [--count N] [--seed S] [--kind K].
/// Prints the table per kind and exits 1 when any kind had an unexpected error, a hang or a changed file.
/// "killed-saves [--kills N] [--seed S]" kills the save loop N times (300 unless told), then kills or stops the
/// app's pause save N times, then kills the lobby's copies and deletes N times, and prints their figures;
/// "class-day [--seed S] [--minutes M] [--journal FILE]" drives the real host and Chromium as a class would for M minutes
/// (2 unless told), and writes every step it took to FILE when told;
/// "input --kind K --number N [--seed S] --out FILE" writes one generated input to a file, to look at a finding.
/// </summary>
public static class Program
{
    public const int LongCount = 10_000;
    public const int LongKills = 300;

    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "input") return WriteInput(args);
        if (args.Length > 1 && args[0] == KilledSaves.SaveLoop.Command)
        {
            return KilledSaves.SaveLoop.Run(args[1], int.Parse(args[2], CultureInfo.InvariantCulture), args.Length > 3 ? int.Parse(args[3], CultureInfo.InvariantCulture) : null);
        }

        if (args.Length > 1 && args[0] == KilledSaves.PauseSaveLoop.Command)
        {
            return KilledSaves.PauseSaveLoop.Run(args[1], int.Parse(args[2], CultureInfo.InvariantCulture));
        }

        if (args.Length > 2 && args[0] == KilledSaves.LobbyWorkLoop.Command)
        {
            return KilledSaves.LobbyWorkLoop.Run(args[1], int.Parse(args[2], CultureInfo.InvariantCulture));
        }

        if (args.Length > 0 && args[0] == "killed-saves")
        {
            var kills = Option(args, "--kills", LongKills);
            var killSeed = Option(args, "--seed", FuzzCampaignTests.DefaultSeed);
            var killed = KilledSaves.KilledSaveCampaign.Run(kills, killSeed);
            Console.WriteLine(killed.Format());
            var paused = KilledSaves.KilledSaveCampaign.RunPauseSaves(kills, killSeed);
            Console.WriteLine(paused.Format());
            var lobby = KilledSaves.KilledLobbyWorkCampaign.Run(kills, killSeed);
            Console.WriteLine(lobby.Format());
            return killed.Clean && paused.Clean && lobby.Clean ? 0 : 1;
        }

        if (args.Length > 0 && args[0] == ClassDay.ClassDayRun.Command)
        {
            var minutes = double.Parse(OptionText(args, "--minutes") ?? "2", CultureInfo.InvariantCulture);
            return new ClassDay.ClassDayRun(Option(args, "--seed", FuzzCampaignTests.DefaultSeed), minutes, Console.Out, OptionText(args, "--journal")).RunAsync().GetAwaiter().GetResult();
        }

        if (args.Length == 0 || args[0] != "campaign")
        {
            Console.Error.WriteLine("usage: campaign [--count N] [--seed S] [--kind K] | class-day [--seed S] [--minutes M] [--journal FILE] | killed-saves [--kills N] [--seed S] | input --kind K --number N [--seed S] --out FILE");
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

    private static int WriteInput(string[] args)
    {
        var target = FuzzTargets.Named(OptionText(args, "--kind") ?? throw new ArgumentException("--kind is missing"));
        var number = Option(args, "--number", 0);
        var seed = Option(args, "--seed", FuzzCampaignTests.DefaultSeed);
        var input = target.Generate(new Random(FuzzRunner.InputSeed(seed, target.Kind, number)));
        File.WriteAllBytes(OptionText(args, "--out") ?? throw new ArgumentException("--out is missing"), input);
        return 0;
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

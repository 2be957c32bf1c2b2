namespace Simulation.Hubs;

/// <summary>The hub's built-in piezo tone player; it keeps what it was asked to play.</summary>
public sealed class SimulatedTonePlayer : SimulatedService
{
    private readonly List<string> played = new();

    internal SimulatedTonePlayer(SimulatedHub hub, string connectID, string hubIndex)
        : base(hub, connectID, hubIndex, 22, "Piezo Tone", true)
    {
    }

    /// <summary>Each command as "playNote 10 4 500", "playFrequency 440 200" or "stopPlaying".</summary>
    public IReadOnlyList<string> Played { get { lock (Sdk.Gate) return played.ToArray(); } }

    internal override void Handle(string method, object?[] arguments)
    {
        if (method is "playFrequency" or "playNote" or "stopPlaying")
            played.Add(string.Join(" ", new[] { method }.Concat(arguments.Select(a => a as string ?? string.Empty))));
        else base.Handle(method, arguments);
    }

    protected override (string, object?)[] ServiceData() => System.Array.Empty<(string, object?)>();
}

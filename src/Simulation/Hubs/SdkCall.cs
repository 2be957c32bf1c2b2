namespace Simulation.Hubs;

/// <summary>One call the app made into the simulated device SDK, with the thread it came on.</summary>
public sealed record SdkCall(string ClassName, string Method, object?[] Arguments, int ThreadId)
{
    /// <summary>The arguments as the texts the app sent; non-text arguments by their invariant text.</summary>
    public string[] Texts => Arguments.Select(a => a switch
    {
        null => "null",
        bool b => b ? "true" : "false",
        IFormattable f => f.ToString(null, System.Globalization.CultureInfo.InvariantCulture),
        _ => a.ToString() ?? string.Empty,
    }).ToArray();

    public override string ToString() => $"{Method}({string.Join(", ", Texts)})";
}

namespace Simulation.Hubs;

/// <summary>The hub's built-in RGB light.</summary>
public sealed class SimulatedLight : SimulatedService
{
    /// <summary>The hub's own colour when no program sets one.</summary>
    public const int DefaultColorIndex = 3;

    private int colorIndex = DefaultColorIndex;
    private int mode = 2;
    private float[] color = OwnColor();
    private bool on = true;

    internal SimulatedLight(SimulatedHub hub, string connectID, string hubIndex)
        : base(hub, connectID, hubIndex, 23, "RGB Light", true)
    {
    }

    /// <summary>The colour index shown; meaningful in discrete mode.</summary>
    public int ColorIndex { get { lock (Sdk.Gate) return colorIndex; } }

    /// <summary>0 discrete, 1 absolute, 2 not yet set.</summary>
    public int Mode { get { lock (Sdk.Gate) return mode; } }

    public bool IsOn { get { lock (Sdk.Gate) return on; } }

    /// <summary>The colour last given as RGBA, each 0 to 1.</summary>
    public float[] Color { get { lock (Sdk.Gate) return (float[])color.Clone(); } }

    internal override void Handle(string method, object?[] arguments)
    {
        switch (method)
        {
            case "setRGBLightMode":
                mode = Number(arguments.ElementAtOrDefault(0));
                break;
            case "changeColorIndex":
                ShowIndex(Number(arguments.ElementAtOrDefault(0)));
                break;
            case "changeColorToDefault":
                ShowIndex(DefaultColorIndex);
                break;
            case "switchOff":
                on = false;
                break;
            case "changeColor":
                ChangeColor(arguments.ElementAtOrDefault(0) as string);
                break;
            default:
                base.Handle(method, arguments);
                break;
        }
    }

    protected override (string, object?)[] ServiceData() => new (string, object?)[]
    {
        ("RGBLightMode", mode),
        ("Color", Rgba(color)),
        ("DefaultColor", Rgba(OwnColor())),
        ("ColorIndex", colorIndex),
        ("DefaultColorIndex", DefaultColorIndex),
    };

    /// <summary>Without its link the hub shows its own colour again; no one hears of it.</summary>
    internal void LoseLink()
    {
        colorIndex = DefaultColorIndex;
        color = OwnColor();
        on = true;
    }

    private void ShowIndex(int index)
    {
        var old = colorIndex;
        colorIndex = index;
        on = true;
        Report("QERGBLightDidUpdateColorIndex", ("OldColorIndex", old), ("NewColorIndex", index));
    }

    private void ChangeColor(string? json)
    {
        // The app writes {"R" : 1,"G" : 0.5,...}: its own compact form, read here with a plain JSON reader.
        try
        {
            using var document = System.Text.Json.JsonDocument.Parse(json ?? string.Empty);
            var root = document.RootElement;
            var next = new[] { "R", "G", "B", "A" }.Select(k => root.GetProperty(k).GetSingle()).ToArray();
            var old = color;
            color = next;
            on = true;
            Report("QERGBLightDidUpdateColor", ("OldColor", Rgba(old)), ("NewColor", Rgba(next)));
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or KeyNotFoundException or InvalidOperationException)
        {
            Sdk.Reject("changeColor with an unreadable colour: " + json);
        }
    }

    private static float[] OwnColor() => new float[] { 0, 0, 1, 1 };

    private static (string, object?)[] Rgba(float[] c) => new (string, object?)[] { ("R", c[0]), ("G", c[1]), ("B", c[2]), ("A", c[3]) };
}

namespace Engine.Tests;

/// <summary>
/// What the test behaviours did, in order; each test's engine fixture starts it afresh. Each test has its own,
/// as tests run side by side.
/// </summary>
internal static class Journal
{
    private static readonly AsyncLocal<List<string>?> Own = new();

    public static List<string> Entries => Own.Value ??= new List<string>();

    /// <summary>Starts an empty journal for the calling test.</summary>
    public static void Begin() => Own.Value = new List<string>();

    public static void Write(string entry) => Entries.Add(entry);

    public static string[] Take()
    {
        var taken = Entries.ToArray();
        Entries.Clear();
        return taken;
    }
}

/// <summary>Writes every callback it gets to the journal as "name:Callback".</summary>
internal sealed class RecordingBehaviour : Behaviour
{
    protected override void Awake() => Journal.Write($"{Name}:Awake");
    protected override void OnEnable() => Journal.Write($"{Name}:OnEnable");
    protected override void Start() => Journal.Write($"{Name}:Start");
    protected override void Update() => Journal.Write($"{Name}:Update");
    protected override void LateUpdate() => Journal.Write($"{Name}:LateUpdate");
    protected override void OnDisable() => Journal.Write($"{Name}:OnDisable");
    protected override void OnDestroy() => Journal.Write($"{Name}:OnDestroy");
    protected override void OnApplicationPause(bool paused) => Journal.Write($"{Name}:Pause {paused}");
    protected override void OnApplicationFocus(bool focused) => Journal.Write($"{Name}:Focus {focused}");
    protected override void OnApplicationQuit() => Journal.Write($"{Name}:Quit");

    public void OnNativeMessage(string text) => Journal.Write($"{Name}:Message {text}");
}

/// <summary>Records only per-frame calls, so frame tests are not cluttered by creation calls.</summary>
internal sealed class UpdateCounter : Behaviour
{
    public int Updates { get; private set; }
    public int Starts { get; private set; }

    protected override void Start() => Starts++;
    protected override void Update() => Updates++;
}

/// <summary>Counts the steps of its sequence, one at once and one per frame after that.</summary>
internal sealed class Ticker : Behaviour
{
    public int Ticks { get; private set; }

    public System.Collections.IEnumerator Tick()
    {
        while (true)
        {
            Ticks++;
            yield return null;
        }
    }
}

internal sealed class FrameSystemProbe : IFrameSystem
{
    private readonly string name;

    public FrameSystemProbe(string name) => this.name = name;

    public void RunFrame(EngineRuntime runtime) => Journal.Write(name);
}

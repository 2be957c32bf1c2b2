using Engine;
using Engine.UI;

/// <summary>The programming canvas: <see cref="Content"/> holds every strip, detached input block and comment; the ghosts lie under <see cref="GhostContainer"/>.</summary>
public sealed class ProgrammingCanvas : Behaviour
{
    public static ProgrammingCanvas? Instance { get; private set; }

    public GameObject Content { get; set; } = null!;

    public GameObject GhostContainer { get; set; } = null!;

    public Canvas Canvas => GetComponent<Canvas>()!;

    public CanvasScaler? Scaler => GetComponent<CanvasScaler>();

    /// <summary>Canvas reference pixels per unit: a sprite of this many pixels per unit is one canvas unit per pixel.</summary>
    public float ReferencePixelsPerUnit => Scaler?.ReferencePixelsPerUnit ?? Canvas.ReferencePixelsPerUnit;

    public float PlaneDistance => Canvas.PlaneDistance;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    internal static void ResetForTests() => Instance = null;
}

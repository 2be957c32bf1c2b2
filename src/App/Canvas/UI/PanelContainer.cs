using Engine;

namespace UI;

/// <summary>The bottom panel: the palette first, one panel per connected hub after it; its rectangle is the deletion area.</summary>
public sealed class PanelContainer : Behaviour
{
    public static PanelContainer? Instance { get; private set; }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}

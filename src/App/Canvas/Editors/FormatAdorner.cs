using Engine;
using Engine.Diagnostics;
using Engine.EventSystems;
using Engine.UI;
using Managers;

namespace UI;

/// <summary>
/// The documentation tool's text format toolbar: a pressed button's name goes to the page, and one button per
/// group (size, alignment, colour) shows as active. Taps outside it leave it open.
/// </summary>
public sealed class FormatAdorner : InputPanel
{
    private static readonly string[] Groups = ["textsize", "textalign", "textcolor"];
    private static readonly string[] Defaults = ["textsizesmall", "textalignleft", "textcolorblack"];

    private readonly Dictionary<string, Image> topBarButtons = new(StringComparer.Ordinal);
    private bool subscribed;

    public static IFormatAdornerWeb Web { get; set; } = new StandaloneFormatAdornerWeb();

    private Image? background;

    public GameObject? Content { get; set; }

    public IReadOnlyDictionary<string, Image> TopBarButtons => topBarButtons;

    public void Init()
    {
        CloseOnMouseClickOutside = false;
        background = GetComponent<Image>();
        if (background is not null) background.Color = Consts.LightGrayColor;
        if (Content is not null)
        {
            foreach (var child in Content.Children)
            {
                var name = child.Name;
                var trigger = child.GetComponent<EventTrigger>() ?? child.AddComponent<EventTrigger>();
                trigger.AddListener(EventTriggerType.PointerDown, _ => ButtonClicked(name));
                var image = child.GetComponent<Image>() ?? child.AddComponent<Image>();
                image.Color = Consts.LightGrayColor;
                topBarButtons[name] = image;
            }
        }

        foreach (var name in Defaults) AlignButtonStates(name);
    }

    /// <summary>A button pressed: named by its own object, never by a label under the finger.</summary>
    public void ButtonClicked(string buttonName)
    {
        AlignButtonStates(buttonName);
        Web.EvaluatingJavaScript("window.hostEmitMessage('" + ScriptText.EscapeSingleQuoted(buttonName) + "')");
    }

    /// <summary>Marks the button as the one active in its group; a name of no group changes nothing.</summary>
    public void AlignButtonStates(string buttonName)
    {
        var group = Groups.FirstOrDefault(g => buttonName.StartsWith(g, StringComparison.Ordinal));
        if (group is null) return;
        foreach (var (name, image) in topBarButtons)
            if (name.StartsWith(group, StringComparison.Ordinal)) image.Color = name == buttonName ? Consts.DarkGrayColor : Consts.LightGrayColor;
    }

    /// <summary>The page's "EnableButton" and "DisableButton" both mark the named button.</summary>
    public void OnButtonUpdate(bool enable, string buttonName) => AlignButtonStates(buttonName);

    public override void ShowPanel(Views.ParameterBlockView? parameterView)
    {
        if (!Web.IsShowing || Web.CurrentActiveSelection != TopBarGroups.StudentDocumentationTool) return;
        Log.Debug("Format Adorner Show");
        base.ShowPanel(parameterView);
    }

    public override bool HidePanel()
    {
        Log.Debug("Format Adorner Hide");
        base.HidePanel();
        return true;
    }

    protected override void Start()
    {
        if (subscribed) return;
        Web.OnUpdateApplicationButton += OnButtonUpdate;
        subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (subscribed) Web.OnUpdateApplicationButton -= OnButtonUpdate;
    }
}

/*
 * Drives the drag hint, format toolbar and number keypad of a headless canvas with small line
 * scripts. Prepare builds the scene once, with one start block and one number parameter, and that
 * canvas serves each later input, so editor state can carry over between them. Feed opens the
 * editor for the number parameter, runs each line followed by a few frames, then clears the hint
 * and checks what is left. Finish disposes the engine.
 */
using Engine.EventSystems;
using Engine.Testing;
using Fuzz.Campaign;
using Model;
using UI;
using Views;

namespace Fuzz.Kinds;

/// <summary>
/// What the web content asks of the canvas's editors, one request a line: the drag hint's block name
/// ("ShowBlockDragHint"), the format toolbar's show state ("FormatAdorner") and a button the page marks
/// ("UpdateButtonState"), with the keypad's keys between them. Any text is taken: an unknown block shows no hint,
/// an unknown button marks nothing, and the canvas keeps exactly its own blocks.
/// </summary>
public sealed class CanvasEditorRequestFuzz : FuzzTarget
{
    /// <summary>
    /// Each line is a verb, a space and a value. The samples include an empty hint, a hint replaced
    /// by another before it is cleared, and a button name with an apostrophe.
    /// </summary>
    private static readonly IReadOnlyList<byte[]> Requests =
    [
        Utf8("hint MotorPower\nkey 4\nkey KeyboardDot\nhint \n"),
        Utf8("format Show\nbutton textcolorred\nbutton textsizelarge\nformat Hide\n"),
        Utf8("hint Repeat\nhint Light\nbutton it's\nkey KeyboardAddSubtract\nhint Start\n"),
    ];

    private HeadlessEngine? engine;
    private SceneProgrammingCanvas? canvas;
    private ParameterBlockView? input;

    public override string Kind => "canvas-editor-request";

    protected override IReadOnlyList<byte[]> Samples => Requests;

    public override void Prepare(FuzzWorkspace workspace)
    {
        engine = new HeadlessEngine();
        var scene = CanvasSceneBuilder.Build();
        canvas = new SceneProgrammingCanvas(scene.ProgrammingCanvas);
        // The editing parts must be installed before Feed runs, which takes the adorner and hint
        // managers from their static instances.
        CanvasEditingInstaller.Install(scene, canvas).Initialize();
        var start = canvas.InstructionViewFactory.CreateView(InstructionType.Start);
        canvas.InstructionBlockViewFactory.CreateInstructionBlockView(start, InstructionType.Start, false);
        // This strip head and the number parameter below are the exact contents that Feed counts
        // at its end; adding a block here means changing those counts.
        canvas.AddToContent(start);
        var number = ParameterFactory.Instance.CreateParameter(ParameterType.NumberInput);
        input = canvas.ParameterBlockViewFactory.CreateParameterBlockView(number)!;
        canvas.AddToContent(input);
        engine.RunFrames(2);
        // Prepare sets no application mode, so the hint manager is simply told that programming is
        // under way.
        GhostHandAssistantManager.Instance!.InProgramming = static () => true;
    }

    public override void Feed(byte[] input, FuzzWorkspace workspace)
    {
        var editors = AdornerManager.Instance!;
        editors.ShowAdornerBasedOnParameter(new PointerEventData(EventSystem.Current), this.input!.Parameter);
        var keypad = (NumericalKeyboardPanel)editors.Adorners[AdornerType.NumericalKeyboard];
        var toolbar = (FormatAdorner)editors.Adorners[AdornerType.Format];
        foreach (var line in Mutator.Text(input).Split('\n'))
        {
            var space = line.IndexOf(' ');
            // Splits at the first space only: "button a b" gives "button" and "a b", "hint " gives
            // an empty value, and "key" without a space gives "key" with an empty value. A verb
            // not listed below does nothing, but its frames still run.
            var (verb, value) = space < 0 ? (line, string.Empty) : (line[..space], line[(space + 1)..]);
            switch (verb)
            {
                case "hint": GhostHandAssistantManager.Instance!.Initialize(value); break;
                case "format": editors.ShowFormatAdorner(value == "Show"); break;
                case "button": toolbar.OnButtonUpdate(true, value); break;
                case "key": keypad.ButtonClicked(value); break;
            }

            engine!.RunFrames(3);
        }

        // An empty name asks for no hint. The frames after it give a hint still on show time to go
        // before Ghost must be null.
        GhostHandAssistantManager.Instance!.Initialize("");
        engine!.RunFrames(40);
        if (GhostHandAssistantManager.Instance.Ghost is not null) throw new InvalidOperationException("the drag hint left its block behind");
        // Hint blocks must not end up as content: one strip head and one detached parameter are
        // what Prepare added.
        if (canvas!.StripHeads().Count != 1 || canvas.DetachedParameters().Count != 1) throw new InvalidOperationException("the canvas holds other blocks than its own");
        // Dark gray is the colour counted as marked. The limit of three allows one marked button
        // in each group, whichever buttons the lines named.
        if (toolbar.TopBarButtons.Values.Count(i => i.Color == Consts.DarkGrayColor) > 3) throw new InvalidOperationException("more than one format button per group is marked");
    }

    public override void Finish(FuzzWorkspace workspace) => engine?.Dispose();
}

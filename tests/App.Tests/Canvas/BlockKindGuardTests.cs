/*
 * Takes each instruction and parameter kind through the canvas as a user would meet it: palette
 * tile, drawn block, tap and run. The constructor sets up palette, fake hardware and interpreter;
 * EveryKind then feeds one kind per case to CheckBlock or CheckInput. Both first gather the
 * missing table rows and stop there if any are, since the later steps build a real block from
 * those rows. What the interpreter or the palette cannot handle is found by searching the engine
 * log for their messages.
 */
using App.Tests.Programs.Running;
using Engine.EventSystems;
using Execution;
using Messaging;
using Model;
using UI;
using Views;

namespace App.Tests.CanvasBlocks;

/// <summary>
/// Every block kind and input kind through each table and switch that names it: its type table row and name, its
/// sprites, its palette tile, its interpretation when a strip runs, its editor. A kind left out of one of them fails
/// here, by its name and the file of the missing row. Whether a strip waits for a timed kind is
/// <c>TimedKindGuardTests</c>' to check.
/// </summary>
public sealed class BlockKindGuardTests : CanvasFixture
{
    /// <summary>
    /// This text and the three below are looked for in the engine log, so they must match the
    /// logged messages letter for letter, spelling included. If a message is reworded, change it
    /// here too, or its check no longer finds anything.
    /// </summary>
    private const string NoInterpretation = "did not find any interpretation";
    private const string NoInputInterpretation = "Unknown parameter instruction block type";
    private const string NoInstructionTile = "Cannot cofigure palette block for unknown type: ";
    private const string NoInputTile = "Cannot configure palette block for unknown type: ";
    /// <summary>
    /// This and the three texts below only go into failure messages, to point to the place to edit.
    /// </summary>
    private const string Art = "SpriteCatalogue.cs (BlockIcons), SpriteIcons.cs and the sprite tool";
    private const string Pictures = "a picture BlockSpriteNames.cs names is not in assets/Sprites: " + Art;
    private const string InstructionModes = "InstructionFactory.cs (ModesOf) and Consts.cs";
    private const string InputModes = "ParameterFactory.cs (CreateParameter) and Consts.cs";

    private readonly PalettePanel palette;
    private readonly ManualTimer timer = new();
    private readonly List<string> journal = [];

    public BlockKindGuardTests()
    {
        palette = CanvasEditingInstaller.Install(Scene, Canvas);
        palette.Initialize();
        // The tiles pop in over a few seconds of damped growth.
        RunFrames(50, 0.1);
        // Each call of a factory makes a new fake; motors, lights, sounds and LAN all write to the
        // one journal.
        ProgramControllers.Sensors = () => new FakeSensors();
        ProgramControllers.Microphone = () => new FakeMicrophone();
        ProgramControllers.Motors = () => new FakeMotors(journal);
        ProgramControllers.Lights = () => new FakeLights(journal);
        ProgramControllers.Sounds = () => new FakeSounds(journal);
        ProgramControllers.Lan = () => new FakeLan(journal);
        ExecutionInstaller.Install(timer);
    }

    private static AdornerManager Adorners => AdornerManager.Instance!;

    /// <summary>
    /// Built from the enums themselves, so a newly added member becomes a case without a change
    /// here. Unknown is left out in both. The element type is Enum so that both kinds fit in one
    /// list.
    /// </summary>
    public static TheoryData<Enum> EveryKind()
    {
        var kinds = new TheoryData<Enum>();
        foreach (var type in Enum.GetValues<InstructionType>().Where(t => t != InstructionType.Unknown)) kinds.Add(type);
        foreach (var type in Enum.GetValues<ParameterType>().Where(t => t != ParameterType.Unknown)) kinds.Add(type);
        return kinds;
    }

    [Theory]
    [MemberData(nameof(EveryKind))]
    public void EveryKindIsDrawnOfferedRunAndEdited(Enum kind)
    {
        // The runtime type of the boxed value decides; what is no InstructionType must be a
        // ParameterType.
        if (kind is InstructionType type) CheckBlock(type);
        else CheckInput((ParameterType)kind);
    }

    /// <summary>
    /// The resets undo state held in statics, such as the controller factories set in the
    /// constructor, which would otherwise carry over into the next test.
    /// </summary>
    public override void Dispose()
    {
        base.Dispose();
        SoundStripSeams.ResetForTests();
        ProgramControllers.ResetForTests();
        ExecutionInstaller.ResetForTests();
        WaitForController.ResetForTests();
    }

    /// <summary>
    /// Goes from tables to pictures to taps to a run, so the first failure names the most basic
    /// thing the kind lacks.
    /// </summary>
    private void CheckBlock(InstructionType type)
    {
        // The rows that need no block of it are checked together, so one run names every one that is missing.
        var definition = InstructionFactory.Instance.CreateInstructionTypeDefinition(type);
        var missing = new List<string>();
        if (definition is null) missing.Add($"{type}: it has no row in the type table (InstructionFactory.cs)");
        else if (definition.DisplayNameEnglish is null) missing.Add($"{type}: it has no English name (InstructionTypeDefinition.cs, NameOf)");
        // Repeat is exempt from needing a row of sprites.
        if (type != InstructionType.Repeat && !BlockSpriteNames.Instructions.ContainsKey(type)) missing.Add($"{type}: it has no row of sprites (BlockSpriteNames.cs, Instructions)");
        missing.AddRange(MissingFromTile(type.ToString(), NoInstructionTile, "InstructionIcon", "InstructionBackground"));
        // Stops here if a row is missing, before a block is built that depends on it.
        AssertNoneMissing(missing);

        var block = Block(type, withDefaultInput: true);
        AssertModePictures(type, block, InstructionModes);
        AssertDrawn(type, block, IconSource(BlockSpriteNames.Instructions.GetValueOrDefault(type).Icon, block.Instruction!.Mode, InstructionModes));
        // A default input attached to the block is drawn with it, so its pictures are checked too.
        if (block.Instruction.Parameter?.View is ParameterBlockView input) AssertDrawn(type, input, IconSource(input.Parameter));

        // A block without an input passes only if its definition does not both allow one and ask
        // for a default to be attached.
        if (block.Instruction.Parameter is Parameter parameter) AssertEdited(type, parameter);
        else Assert.False(definition!.MayHaveParameter() && definition.AttachDefaultParameter,
            $"{type}: it takes an input block but was given none (InstructionFactory.cs)");
        // With a single mode a tap has nothing to change to.
        if (block.Instruction.Modes is { Length: > 1 }) AssertModeToggled(type, block);

        // The three start kinds are heads of a strip themselves; other kinds need a Start block in
        // front to be reached.
        var started = Run(type is InstructionType.Start or InstructionType.StartOnMessage or InstructionType.StartOnKeyPress
            ? block
            : StartedBy(block));
        // Checked before the run result, because the log names the cause more exactly than a strip
        // that did not run.
        Assert.False(Logged(NoInterpretation), $"{type}: the interpreter has no case for it (InstructionInterpreter.cs, InterpretInstruction)");
        Assert.True(started, $"{type}: its strip did not run (InstructionInterpreter.cs, InterpretInstruction)");
    }

    /// <summary>
    /// An input cannot run alone, so after its own tables and pictures are checked it is put into a
    /// holder block for the tap and the run.
    /// </summary>
    private void CheckInput(ParameterType type)
    {
        var definition = ParameterFactory.Instance.CreateParameterTypeDefinition(type);
        var missing = new List<string>();
        if (definition is null) missing.Add($"{type}: it has no row in the input type table (ParameterFactory.cs)");
        else if (definition.DisplayNameEnglish is null) missing.Add($"{type}: it has no English name (ParameterTypeDefinition.cs)");
        if (!BlockSpriteNames.Parameters.ContainsKey(type)) missing.Add($"{type}: it has no row of sprites (BlockSpriteNames.cs, Parameters)");
        missing.AddRange(MissingFromTile(type.ToString(), NoInputTile, "ParameterIcon", "ParameterBackground"));
        AssertNoneMissing(missing);

        var input = Input(type);
        AssertModePictures(type, input, InputModes);
        AssertDrawn(type, input, IconSource(input.Parameter));

        var holder = Block(HolderOf(type));
        // Replaces the input the holder may already have, so that the tap and the interpreter meet
        // the kind under test.
        holder.Instruction!.ChangeParameter(input.Parameter);
        AssertEdited(type, input.Parameter);

        // The result is not used: only the interpreter's log message tells whether it read the
        // value.
        Run(StartedBy(holder));
        Assert.False(Logged(NoInputInterpretation), $"{type}: the interpreter does not read its value (InstructionInterpreter.cs, InterpretParameter)");
    }

    /// <summary>A block whose input format takes the input kind, so a tap on it goes the way it goes in a strip.</summary>
    private static InstructionType HolderOf(ParameterType type) => type switch
    {
        ParameterType.TextInput => InstructionType.SendMessage,
        ParameterType.NumberInput => InstructionType.MotorOnFor,
        _ => InstructionType.Display,
    };

    /// <summary>Each of its modes has its picture: a mode's name is the name of its picture.</summary>
    private static void AssertModePictures(Enum kind, BlockView view, string modes)
    {
        // A kind without modes gives null, which is treated as an empty list and passes.
        foreach (var mode in view is ParameterBlockView input ? input.Parameter.Modes ?? [] : ((InstructionBlockView)view).Instruction!.Modes ?? [])
            Assert.True(view.ModeImages.ContainsKey(mode), $"{kind}: no picture for its mode {mode} (its modes in {modes}; {Art})");
    }

    /// <summary>Where its icon's picture is named: its row of sprites, or, where the row names none, its mode.</summary>
    private static string IconSource(string? rowIcon, string? mode, string modes) =>
        rowIcon is not null || mode is null ? Pictures : $"its icon is the picture of its mode {mode}, which is not in assets/Sprites: its modes in {modes}; {Art}";

    /// <summary>
    /// An input with modes is named by its definition's default mode, not by the mode it shows now;
    /// without modes, null leads to the general picture text.
    /// </summary>
    private static string IconSource(Parameter input) =>
        IconSource(BlockSpriteNames.Parameters.GetValueOrDefault(input.Type).Icon,
            input.Modes is { Length: > 0 } ? input.ParameterTypeDefinition.DefaultParameterMode : null, InputModes);

    /// <summary>The pictures its row in BlockSpriteNames.cs names are in assets/Sprites, and its icon, named there or by its mode.</summary>
    private static void AssertDrawn(Enum kind, BlockView view, string icon)
    {
        Assert.True(view.BackgroundImageSprite is not null, $"{kind}: its background sprite did not load ({Pictures})");
        Assert.True(view.BackgroundHighlightImageSprite is not null, $"{kind}: its highlighted background did not load ({Pictures})");
        Assert.True(view.BackgroundLiftUpImageSprite is not null, $"{kind}: its lifted background did not load ({Pictures})");
        Assert.True(view.GhostSprite is not null, $"{kind}: its ghost sprite did not load ({Pictures})");
        if (view is InstructionBlockView) Assert.True(view.CurrentIconImageSprite is not null, $"{kind}: its icon did not load ({icon})");
        // One of the two is enough: an enabled icon, or a text that shows the value.
        if (view is ParameterBlockView shown)
            Assert.True(shown.IconImage is { Enabled: true } || shown.Text is not null,
                $"{kind}: its block shows neither an icon nor its value (an icon in BlockSpriteNames.cs, Parameters, or modes in {InputModes}; a value in BlockSpriteNames.cs, ShowsLabel)");
        // The sprite matters only while the icon is enabled; a block that shows its value needs
        // none.
        if (view is ParameterBlockView { IconImage.Enabled: true } input)
            Assert.True(input.IconImage!.Sprite is not null, $"{kind}: its icon did not load ({icon})");
    }

    /// <summary>What its tile lacks: the tile, or its pictures; the palette factory's warning names a kind it has no icon for.</summary>
    private IEnumerable<string> MissingFromTile(string name, string unknownTile, string icons, string backgrounds)
    {
        // Tiles are found by object name, which has to equal the enum member's name.
        var tile = palette.PaletteViews.FirstOrDefault(v => v.GameObject.Name == name);
        if (tile is null)
        {
            yield return $"{name}: the palette has no tile for it (PaletteTile.cs, Order)";
            yield break;
        }
        // Compares the whole message. A search for a part would blame Start for a message about
        // StartOnMessage, as one name begins the other.
        if (Engine.Log.Entries.Any(e => e.Message == unknownTile + name)) yield return $"{name}: its tile has no icon (PaletteSprites.cs, {icons})";
        if (tile.BackgroundImage.Sprite is null) yield return $"{name}: its tile's background did not load (PaletteSprites.cs, {backgrounds})";
        // An enabled icon needs a sprite; with the icon off, the tile must have a text that is not
        // empty.
        if (tile.IconImage.Enabled ? tile.IconImage.Sprite is null : string.IsNullOrEmpty(tile.Text?.Content))
            yield return $"{name}: its tile shows neither an icon nor a text (PaletteSprites.cs, {icons}; {Art})";
    }

    /// <summary>
    /// Lists the gaps together, one a line, so a new kind's missing rows show up in one run.
    /// </summary>
    private static void AssertNoneMissing(List<string> missing) =>
        Assert.True(missing.Count == 0, string.Join(Environment.NewLine, missing));

    /// <summary>A block with modes shows its next one when tapped.</summary>
    private void AssertModeToggled(InstructionType type, InstructionBlockView block)
    {
        // Read before the tap, to compare with the mode after it.
        var mode = block.Instruction!.Mode;
        block.DidSingleTap(new PointerEventData(EventSystem.Current));
        RunFrames(1);
        Assert.True(block.Instruction.Mode != mode, $"{type}: a tap did not show its next mode (InstructionBlockView.cs, DidSingleTap)");
    }

    /// <summary>
    /// Puts a Start block in front and returns it, since a run has to begin at the head.
    /// </summary>
    private InstructionBlockView StartedBy(InstructionBlockView block)
    {
        var start = Block(InstructionType.Start);
        start.Instruction!.ChangeNextInstruction(block.Instruction!);
        return start;
    }

    /// <summary>Runs the strip from its head a few seconds on; whether it ran.</summary>
    private bool Run(InstructionBlockView head)
    {
        var ended = false;
        NotificationCenter.Instance.ProgramDidStopRunning += (_, _) => ended = true;
        ExecutionEngineProvider.Current!.StartStripExecution(head.Instruction!);
        // Fires the timer once a frame for up to 300 frames and leaves early when the stop
        // notification arrives.
        for (var frame = 0; frame < 300 && !ended; frame++)
        {
            timer.FireIfEnabled();
            RunFrames(1);
        }

        // A strip still executing after the last frame, for instance one that waits for a message,
        // counts as having run.
        return ended || head.Instruction!.IsStripExecuting();
    }

    /// <summary>A tap on the input opens what its routing says: its editor, the keyboard, or its next mode.</summary>
    private void AssertEdited(Enum kind, Parameter parameter)
    {
        var view = (ParameterBlockView)parameter.View!;
        // Route and mode are taken before the tap, because the tap itself can change the mode.
        var route = ParameterTapRouting.For(parameter);
        var mode = parameter.Mode;

        view.DidSingleTap(new PointerEventData(EventSystem.Current));
        RunFrames(2);

        switch (route)
        {
            case ParameterTap.Editor:
                var editor = Adorners.Adorners[AdornerManager.TypeFor(parameter)];
                // The editor registered for this input must be the very panel now shown, and
                // active; another panel opening in its place fails.
                Assert.True(ReferenceEquals(editor, Adorners.CurrentlyShownPanel) && editor.GameObject.ActiveSelf, $"{kind}: its editor did not open (AdornerManager.cs, TypeFor)");
                break;
            case ParameterTap.Keyboard:
                Assert.True(view.InputField is { Enabled: true }, $"{kind}: the keyboard did not open on it (ParameterTapRouting.cs)");
                break;
            case ParameterTap.ToggleMode:
                // The next mode must also have a picture, so a mode that changes but shows nothing
                // fails.
                Assert.True(parameter.Mode != mode && view.IconImage!.Sprite is not null, $"{kind}: a tap did not show its next mode (ParameterFactory.cs, its modes; {Art})");
                break;
            default:
                // Any other route must leave no panel open.
                Assert.Null(Adorners.CurrentlyShownPanel);
                break;
        }
    }

    private bool Logged(string fragment) => Engine.Log.Entries.Any(e => e.Message.Contains(fragment, StringComparison.Ordinal));
}

/*
 * Turns the palette's table into finished tiles when PalettePanel.Initialize asks for them. Each
 * tile is a copy of the template that first gets its instruction or input definition, then a
 * background, icon and text chosen by PaletteSprites and loaded through CanvasSprites. The
 * definition stays on the tile, where PaletteView later reads it to decide which block a drag
 * makes. Tiles come back without a parent, and the panel places them in its row.
 */
using Engine;
using Engine.Diagnostics;
using Engine.Sprites;
using Managers;
using Model;

namespace Views;

/// <summary>Builds the palette's tiles (<see cref="PaletteTile.Order"/>) from the tile template, with their pictures by type and category.</summary>
public sealed class PaletteViewFactory : Manager
{
    public const string CommentTileName = "CommentBlock";

    /// <summary>
    /// A replacement must carry a PaletteView with its images and layout element set, since these
    /// are used without null checks.
    /// </summary>
    public Template PaletteViewTemplate { get; set; } = PaletteTemplates.Tile;

    public override void Initialize()
    {
    }

    /// <summary>
    /// The list keeps the table's order. An entry with neither type falls through to the comment
    /// tile.
    /// </summary>
    public List<PaletteView> CreateViews() =>
    [
        .. PaletteTile.Order.Select(tile => tile switch
        {
            { Instruction: { } instruction } => CreateView(instruction),
            { Parameter: { } parameter } => CreateView(parameter),
            _ => CreateCommentBlockView(),
        }),
    ];

    public PaletteView CreateView(InstructionType type)
    {
        var view = NewTile(type.ToString());
        view.InstructionTypeDefinition = InstructionFactory.Instance.CreateInstructionTypeDefinition(type);
        if (view.InstructionTypeDefinition is { } definition) ConfigureIcons(view, definition);
        return view;
    }

    public PaletteView CreateView(ParameterType type)
    {
        var view = NewTile(type.ToString());
        // The definition must be set before the background, because SetBackgroundSprite makes a
        // tile square only if it already has an input definition.
        view.ParameterTypeDefinition = ParameterFactory.Instance.CreateParameterTypeDefinition(type);
        if (view.ParameterTypeDefinition is { } definition) ConfigureIcons(view, definition);
        view.SetSizes();
        return view;
    }

    public PaletteView CreateCommentBlockView()
    {
        var view = NewTile(CommentTileName);
        view.SetBackgroundSprite(CanvasSprites.Load(PaletteSprites.CommentBackground));
        // Passing null also switches the icon image off. Both definitions stay null, which is what
        // marks the tile as the comment.
        view.SetIconSprite(null);
        return view;
    }

    public void ConfigureIcons(PaletteView view, InstructionTypeDefinition definition)
    {
        // An instruction without a sprite row, or with neither an icon nor a default mode, is
        // logged and keeps the template's look, but its tile still joins the palette.
        if (PaletteSprites.InstructionIcon(definition) is not { } icon)
        {
            Log.Warning("Cannot cofigure palette block for unknown type: " + definition.InstructionType);
            return;
        }

        view.SetBackgroundSprite(DetermineInstructionBackgroundSprite(definition));
        RemoveText(view);
        var sprite = CanvasSprites.Load(icon);
        // These show their icon only when it exists; the others hold whatever the lookup gave.
        if (definition.InstructionType is InstructionType.MotorPower or InstructionType.MotorOnFor or InstructionType.Start or InstructionType.Repeat)
            view.SetIconSprite(sprite);
        else
            view.IconImage.Sprite = sprite;
    }

    public void ConfigureIcons(PaletteView view, ParameterTypeDefinition definition)
    {
        if (!BlockKinds.IsKnown(definition.ParameterType))
        {
            Log.Warning("Cannot configure palette block for unknown type: " + definition.ParameterType);
            return;
        }

        view.SetBackgroundSprite(DetermineParameterBackgroundSprite(definition));
        // Inputs that show their value have no icon name, so their icon image is switched off.
        view.SetIconSprite(PaletteSprites.ParameterIcon(definition) is { } icon ? CanvasSprites.Load(icon) : null);
        if (PaletteSprites.ParameterText(definition.ParameterType) is { } text && view.Text is not null) view.Text.Content = text;
        else RemoveText(view);
    }

    /// <summary>
    /// Without a background name the sprite is null, and SetBackgroundSprite then leaves the tile's
    /// layout sizes untouched.
    /// </summary>
    public Sprite? DetermineInstructionBackgroundSprite(InstructionTypeDefinition definition) =>
        PaletteSprites.InstructionBackground(definition) is { } name ? CanvasSprites.Load(name) : null;

    public Sprite? DetermineParameterBackgroundSprite(ParameterTypeDefinition definition) =>
        PaletteSprites.ParameterBackground(definition) is { } name ? CanvasSprites.Load(name) : null;

    private static void RemoveText(PaletteView view)
    {
        if (view.Text is null) return;
        // This destroys the label child, not the tile, and the reference is cleared so that later
        // null checks see the text as gone.
        DestroyImmediate(view.Text.GameObject);
        view.Text = null;
    }

    private PaletteView NewTile(string name)
    {
        var copy = Instantiate(PaletteViewTemplate);
        copy.Name = name;
        return copy.GetComponent<PaletteView>()!;
    }
}

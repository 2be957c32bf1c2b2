using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Managers;
using Model;

namespace Views;

/// <summary>Makes input blocks: the view of a model input block from the template, with its sprites by type.</summary>
public sealed class ParameterBlockViewFactory : Manager
{
    public Template ParameterBlockViewTemplate { get; set; } = CanvasTemplates.ParameterBlock;

    public override void Initialize()
    {
    }

    /// <summary>The view of the input block; none, with "Unknown Type" logged, for a type that has none.</summary>
    public ParameterBlockView? CreateParameterBlockView(Parameter parameter)
    {
        if (!BlockSpriteNames.Parameters.TryGetValue(parameter.Type, out var row))
        {
            Log.Error("Unknown Type");
            return null;
        }

        var view = CreateView(parameter);
        DecorateParameterBlock(view, row.Prefix);
        DecorateBlockIcon(view, row.Icon ?? (parameter.Modes is { Length: > 0 } ? parameter.ParameterTypeDefinition.DefaultParameterMode : null));
        view.PostFactoryInitialize();
        return view;
    }

    public ParameterBlockView CreateView(Parameter parameter)
    {
        var copy = Instantiate(CanvasTemplates.ForType(ParameterBlockViewTemplate, parameter.Type));
        copy.Name = BlockObjectNames.ParameterBlock(parameter.Type);
        var view = copy.GetComponent<ParameterBlockView>()!;
        if (!BlockSpriteNames.ShowsLabel(parameter.Type) && view.Text is { } label)
        {
            // The field is written through the label, so it goes with it; without the label the view makes none.
            view.Text = null;
            if (view.InputField?.GameObject == label.GameObject) view.InputField = null;
            DestroyImmediate(label.GameObject);
        }

        parameter.View = view;
        view.Initialize(parameter);
        if (parameter.Modes is { } modes)
            foreach (var mode in modes)
                if (CanvasSprites.Load(mode) is { } sprite) view.ModeImages[mode] = sprite;
        return view;
    }

    public static void DecorateParameterBlock(ParameterBlockView block, string prefix)
    {
        block.BackgroundImageSprite = CanvasSprites.Load(prefix);
        block.BackgroundHighlightImageSprite = CanvasSprites.Load(BlockSpriteNames.ParameterHighlight(prefix));
        block.BackgroundLiftUpImageSprite = CanvasSprites.Load(BlockSpriteNames.ParameterLiftup(prefix));
        block.CurrentBackgroundSprite = block.BackgroundImageSprite;
        block.GhostSprite = CanvasSprites.Load(BlockSpriteNames.ParameterGhost);
        block.SetBackgroundSize();
    }

    /// <summary>The icon fills the block; without a name the icon is off. It is not kept as the block's normal icon.</summary>
    public static void DecorateBlockIcon(ParameterBlockView block, string? name)
    {
        if (block.IconImage is not { } icon) return;
        if (name is null)
        {
            icon.Enabled = false;
            return;
        }

        icon.Sprite = CanvasSprites.Load(name);
        var rect = icon.RectTransform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = rect.OffsetMax = Vector2.Zero;
    }
}

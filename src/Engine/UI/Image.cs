using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Sprites;

namespace Engine.UI;

/// <summary>Shows a sprite (or a plain colour without one): stretched, 9-sliced, partly filled, or kept in proportion.</summary>
public sealed class Image : Graphic, ILayoutElement
{
    private const ushort KeepsAspect = FirstGraphicFlag;
    // Shared while it is the default, made with the first change: most images are never filled.
    private ImageFill fill = ImageFill.Default;

    public Sprite? Sprite { get; set => SetLayout(ref field, value); }

    /// <summary>Shown instead of <see cref="Sprite"/> while set (a button's pressed or disabled state).</summary>
    public Sprite? OverrideSprite { get; set => SetLayout(ref field, value); }

    private Sprite? ShownSprite => OverrideSprite ?? Sprite;

    public ImageType Type { get; set => SetLayout(ref field, value); } = ImageType.Simple;

    public bool PreserveAspect
    {
        get => HasFlag(KeepsAspect);
        set
        {
            if (PreserveAspect == value) return;
            SetFlag(KeepsAspect, value);
            MarkLayoutChanged();
        }
    }

    public FillMethod FillMethod
    {
        get => fill.Method;
        set
        {
            if (fill.Method != value) OwnFill().Method = value;
        }
    }

    /// <summary>The edge or corner the fill grows from, numbered as the fill method's origins (0 is left, bottom or bottom-left).</summary>
    public int FillOrigin
    {
        get => fill.Origin;
        set
        {
            if (fill.Origin != value) OwnFill().Origin = value;
        }
    }

    public bool FillClockwise
    {
        get => fill.Clockwise;
        set
        {
            if (fill.Clockwise != value) OwnFill().Clockwise = value;
        }
    }

    public float FillAmount
    {
        get => fill.Amount;
        set
        {
            var amount = Math.Clamp(value, 0f, 1f);
            if (!fill.Amount.Equals(amount)) OwnFill().Amount = amount;
        }
    }

    public float PixelsPerUnitMultiplier { get; set => SetLayout(ref field, value); } = 1f;

    /// <summary>Sprite pixels per canvas unit.</summary>
    public float PixelsPerUnit
    {
        get
        {
            var reference = Canvas?.ReferencePixelsPerUnit ?? 100f;
            var spritePixels = Sprite?.PixelsPerUnit ?? 100f;
            return spritePixels / reference * Math.Max(PixelsPerUnitMultiplier, 0.01f);
        }
    }

    public float MinWidth => Type == ImageType.Sliced && Sprite is { } s ? (s.Border.Left + s.Border.Right) / PixelsPerUnit : 0f;

    public float PreferredWidth => Sprite is { } s ? s.Rect.Width / PixelsPerUnit : 0f;

    public float FlexibleWidth => -1f;

    public float MinHeight => Type == ImageType.Sliced && Sprite is { } s ? (s.Border.Bottom + s.Border.Top) / PixelsPerUnit : 0f;

    public float PreferredHeight => Sprite is { } s ? s.Rect.Height / PixelsPerUnit : 0f;

    public float FlexibleHeight => -1f;

    public int LayoutPriority => 0;

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }

    internal override void Emit(List<DrawCommand> commands, in GraphicDrawContext context)
    {
        var rect = RectTransform.Rect;
        var color = DrawColor(context.Alpha);
        if (color.A <= 0f) return;
        var sprite = ShownSprite;
        if (sprite is not null && PreserveAspect && Type is ImageType.Simple or ImageType.Filled) rect = FitInside(rect, sprite.Rect.Size);
        var source = sprite is null ? null : SourceOf(sprite);
        var mode = Type switch
        {
            ImageType.Sliced when sprite is not null && !sprite.Border.IsEmpty => SpriteDrawMode.Sliced,
            ImageType.Tiled when sprite is not null && !sprite.Border.IsEmpty => SpriteDrawMode.Sliced,
            ImageType.Filled => SpriteDrawMode.Filled,
            _ => SpriteDrawMode.Simple,
        };
        FillSettings? fill = mode == SpriteDrawMode.Filled ? new FillSettings(FillMethod, FillOrigin, FillAmount, FillClockwise) : null;
        commands.Add(new QuadCommand(context.Box(rect), rect.Width, rect.Height, color, source, mode,
            mode == SpriteDrawMode.Sliced ? sprite!.Border : SpriteBorder.None, 1f / PixelsPerUnit, fill));
    }

    /// <summary>This image's own fill settings, to be changed: a change is drawn.</summary>
    private ImageFill OwnFill()
    {
        if (ReferenceEquals(fill, ImageFill.Default)) fill = new ImageFill();
        MarkDrawChanged();
        return fill;
    }

    internal static TextureSource SourceOf(Sprite sprite)
    {
        var texture = sprite.Texture;
        var region = sprite.Rect;
        // Kept on the sprite, so a frame makes no new one for every quad; a renamed sprite or a resized texture makes it anew.
        var top = texture.Height - region.YMax;
        if (sprite.Source is { } kept && ReferenceEquals(kept.Texture, texture) && kept.TextureId == texture.Id && kept.Name == sprite.Name && kept.Y == top)
            return kept;
        return sprite.Source = new TextureSource(texture.Id, sprite.Name, region.XMin, top, region.Width, region.Height)
        {
            Texture = texture,
        };
    }

    private static Rect FitInside(Rect rect, Vector2 size)
    {
        if (size.X <= 0 || size.Y <= 0 || rect.Width <= 0 || rect.Height <= 0) return rect;
        var ratio = size.X / size.Y;
        if (rect.Width / rect.Height > ratio)
        {
            var width = rect.Height * ratio;
            return new Rect(rect.X + (rect.Width - width) / 2f, rect.Y, width, rect.Height);
        }
        var height = rect.Width / ratio;
        return new Rect(rect.X, rect.Y + (rect.Height - height) / 2f, rect.Width, height);
    }
}

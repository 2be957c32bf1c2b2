using System.Collections;
using System.Numerics;
using Engine;
using Engine.EventSystems;
using Engine.Sprites;
using Engine.Timing;
using Engine.UI;
using Managers;
using Model;

namespace Views;

/// <summary>One palette tile: a block's picture that, dragged out of the bottom panel, becomes that block under the finger.</summary>
public sealed class PaletteView : Behaviour
{
    // Within this of its target the scale counts as reached.
    private const float ScaleTolerance = 0.001f;

    private bool animating;
    private bool shown;

    public InstructionTypeDefinition? InstructionTypeDefinition { get; set; }

    public ParameterTypeDefinition? ParameterTypeDefinition { get; set; }

    public Image BackgroundImage { get; set; } = null!;

    public Image IconImage { get; set; } = null!;

    public Text? Text { get; set; }

    public LayoutElement LayoutElement { get; set; } = null!;

    public float ViewHeightInBottomBar { get; set; } = 90f;

    public bool Animating => animating;

    public bool Shown => shown;

    public bool IsComment => InstructionTypeDefinition is null && ParameterTypeDefinition is null;

    public void Initialize()
    {
        InstructionTypeDefinition = null;
        ParameterTypeDefinition = null;
    }

    public void Initialize(InstructionTypeDefinition definition)
    {
        InstructionTypeDefinition = definition;
        ParameterTypeDefinition = null;
    }

    public void Initialize(ParameterTypeDefinition definition)
    {
        InstructionTypeDefinition = null;
        ParameterTypeDefinition = definition;
    }

    /// <summary>Makes the tile's block at the world point and hands it the gesture.</summary>
    public BlockView? InstantiateView(Vector3 worldPosition, PointerEventData? eventData)
    {
        if (BlockDragSeams.Current is not { } initiator) return null;
        if (InstructionTypeDefinition is { } instruction) return initiator.InitiateInstructionDrag(worldPosition, instruction.InstructionType, eventData);
        if (ParameterTypeDefinition is { } parameter) return initiator.InitiateParameterDrag(worldPosition, parameter.ParameterType, eventData);
        return initiator.InitiateCommentDrag(worldPosition, eventData);
    }

    public void SetSizes() => IconImage.RectTransform.SizeDelta = RectTransform.Rect.Size;

    /// <summary>The background, and the tile's size from it: as high as the bottom bar asks, as wide as the picture's proportions (input tiles square).</summary>
    public void SetBackgroundSprite(Sprite? sprite)
    {
        BackgroundImage.Sprite = sprite;
        if (sprite is null) return;
        var height = ViewHeightInBottomBar;
        LayoutElement.MinHeight = height;
        LayoutElement.MinWidth = ParameterTypeDefinition is not null ? height : sprite.Rect.Width / sprite.Rect.Height * height;
        LayoutElement.PreferredWidth = LayoutElement.PreferredHeight = height;
    }

    public void SetIconSprite(Sprite? sprite)
    {
        IconImage.Sprite = sprite;
        IconImage.Enabled = sprite is not null;
    }

    public void Show(float scalingSpeed)
    {
        if (!shown) StartCoroutine(ShowHideAnimation(true, scalingSpeed));
    }

    public void Hide(float scalingSpeed)
    {
        if (shown) StartCoroutine(ShowHideAnimation(false, scalingSpeed));
    }

    /// <summary>Pops the tile in (or out) with a critically damped step towards its scale.</summary>
    public IEnumerator ShowHideAnimation(bool showing, float scalingSpeed)
    {
        if (animating) yield break;
        animating = true;
        var target = showing ? 1f : 0f;
        var scale = showing ? 0f : 1f;
        var velocity = 0f;
        RectTransform.LocalScale = new Vector3(scale, scale, 1f);
        while (Math.Abs(scale - target) > ScaleTolerance)
        {
            yield return null;
            scale = UiMath.SmoothDamp(scale, target, ref velocity, scalingSpeed, float.PositiveInfinity, Time.DeltaTime);
            RectTransform.LocalScale = new Vector3(scale, scale, 1f);
        }

        RectTransform.LocalScale = new Vector3(target, target, 1f);
        animating = false;
        shown = showing;
        if (!showing) Destroy(GameObject);
    }
}

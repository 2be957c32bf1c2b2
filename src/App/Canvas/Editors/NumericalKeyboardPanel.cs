using Engine;
using Engine.UI;
using Model;

namespace UI;

/// <summary>
/// The number keypad: every key writes the whole typed text into the edited input block, whose model corrects
/// it to the block's format. The sign key shows only for add-to-display and loose inputs, the dot key only for
/// decimal formats and loose inputs.
/// </summary>
public sealed class NumericalKeyboardPanel : InputPanel
{
    public Image? PlusMinusButton { get; set; }

    public Image? DotButton { get; set; }

    /// <summary>Parent of the key objects; each key's sprites are named after its object.</summary>
    public GameObject? Content { get; set; }

    public override void ShowPanel(Views.ParameterBlockView? parameterView)
    {
        base.ShowPanel(parameterView);
        if (parameterView?.Parameter is not { } parameter) return;
        var loose = parameter.Instruction is null;
        var sign = loose || parameter.Instruction!.InstructionTypeDefinition.InstructionType == InstructionType.DisplayAdd;
        var dot = loose || KeypadRules.UsesFloatRules(parameter.ParameterFormat);
        PlusMinusButton?.GameObject.SetActive(sign);
        DotButton?.GameObject.SetActive(dot);
    }

    /// <summary>A key: a digit, "KeyboardDot", "KeyboardDelete" or "KeyboardAddSubtract".</summary>
    public void ButtonClicked(string buttonString)
    {
        if (ActiveParameterView?.Parameter is not { } parameter) return;
        currentEditedText = KeypadRules.Press(currentEditedText, buttonString, parameter.ParameterFormat, parameter.Value);
        parameter.Value = currentEditedText;
    }

    protected override void Start()
    {
        if (Content is null) return;
        foreach (var key in Content.Children)
        {
            if (key.GetComponent<Button>() is not { } button) continue;
            if (button.Image is { } image) image.Sprite = Views.CanvasSprites.Load(key.Name + "Normal");
            button.Transition = Transition.SpriteSwap;
            button.SpriteState = button.SpriteState with { PressedSprite = Views.CanvasSprites.Load(key.Name + "Pushed") };
        }
    }
}

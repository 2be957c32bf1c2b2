using Engine;
using Engine.UI;
using UI;
using Utils;

/// <summary>The app's settings for the text input on its object: the caret, the transition and the keyboard's text box.</summary>
public sealed class CustomInputField : Behaviour
{
    public const float CaretBlinksPerSecond = 0.85f;

    public bool OverrideHideMobileInput;
    public bool OverrideMultiLineOniOS;

    protected override void Start()
    {
        if (GetComponent<InputField>() is not { } input) return;
        if (!OverrideHideMobileInput) input.HideMobileInput = !PlatformDefines.IsAndroidApp();
        input.Transition = Transition.None;
        input.CaretBlinkRate = CaretBlinksPerSecond;
        input.CustomCaretColor = true;
        input.CaretColor = Consts.CaretColor;
        if (PlatformDefines.IsIosApp() && OverrideMultiLineOniOS) input.LineType = Engine.UI.InputLineType.SingleLine;
    }
}

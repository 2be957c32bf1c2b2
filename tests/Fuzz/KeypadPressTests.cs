using Fuzz.ClassDay;

namespace Fuzz;

/// <summary>The class day reads the host's press of a tap aimed at a keypad's key before it judges the value typed.</summary>
public class KeypadPressTests
{
    private const string Before = "[Input] pointer 0 down at <1000, 150> on Main Canvas/Canvas/Content/Background, press nothing, drag Main Canvas/Canvas/Content/Background\n";

    public static TheoryData<string, string> Lines => new()
    {
        // A loaded host's keypad still sliding in: the tap landed on its panel, on no key.
        { "[Input] pointer 0 down at <420, 104> on AdornerCanvas/AdornerManager/NumericalKeyboard, press nothing, drag nothing", nameof(KeyTap.Again) },
        { "[Input] pointer 0 down at <420, 104> on AdornerManager/NumericalKeyboard/Content/KeyboardTwo, press AdornerManager/NumericalKeyboard/Content/KeyboardTwo, drag nothing", nameof(KeyTap.Pressed) },
        { "[Input] pointer 0 down at <420, 104> on AdornerManager/NumericalKeyboard/Content/KeyboardThree, press AdornerManager/NumericalKeyboard/Content/KeyboardThree, drag nothing", nameof(KeyTap.OtherKey) },
        // The keypad not there yet: the tap fell on the canvas.
        { "[Input] pointer 0 down at <420, 104> on Main Canvas/Canvas/Content/Background, press nothing, drag Main Canvas/Canvas/Content/Background", nameof(KeyTap.AgainAfterTheValue) },
        { "[Heartbeat] the frame loop runs", nameof(KeyTap.AgainAfterTheValue) },
        // A busy host logged the value's tap, which opened the keypad, after the mark; then the key's.
        { "[Input] pointer 0 down at <611.5, 388> on Main Canvas/Canvas/Content/Strip/Block/Value, press Main Canvas/Canvas/Content/Strip/Block/Value, drag nothing\n" +
            "[Input] pointer 0 down at <420, 104> on AdornerManager/NumericalKeyboard/Content/KeyboardTwo, press AdornerManager/NumericalKeyboard/Content/KeyboardTwo, drag nothing", nameof(KeyTap.Pressed) },
        { "[Input] pointer 0 down at <611.5, 388> on Main Canvas/Canvas/Content/Strip/Block/Value, press Main Canvas/Canvas/Content/Strip/Block/Value, drag nothing", nameof(KeyTap.AgainAfterTheValue) },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void ATapAimedAtTheKeyIsJudgedByThePressTheHostLoggedAfterItWhereItTapped(string line, string expected) =>
        Assert.Equal(expected, KeypadPress.Judge(KeypadPress.Read(Before + line + "\n", Before.Length, (420, 104)), "KeyboardTwo").ToString());
}

using System.Globalization;
using Model;
using UI;

namespace Execution;

/// <summary>
/// The add-to-display block: computes with the shown number and the block's value in 32-bit floats, shows
/// results with two decimals, and then shows any whole number without decimals.
/// </summary>
internal static class DisplayArithmetic
{
    /// <param name="mode">The block's mode; none when the block has no input block.</param>
    public static void Apply(string? mode, string? value)
    {
        var display = DisplayPaneModel.Instance;
        if (mode is not null && DisplayPaneModel.IsNumeric(value, out var p))
        {
            var labelIsNumeric = DisplayPaneModel.IsNumeric(display.Label, out var l);
            float? result = mode switch
            {
                Consts.ModeDisplayAdd => labelIsNumeric ? l + p : p,
                Consts.ModeDisplaySubtract => labelIsNumeric ? l - p : -p,
                Consts.ModeDisplayMultiplication => labelIsNumeric ? l * p : p,
                Consts.ModeDisplayDivide => labelIsNumeric ? l / p : p,
                _ => null,
            };
            if (result is { } r) display.SetLabel(Format(r, 2));
        }

        if (DisplayPaneModel.IsNumeric(display.Label, out var shown) && Math.Abs(shown % 1f) < float.Epsilon)
        {
            display.SetLabel(Format(shown, 0));
        }
    }

    /// <summary>Infinite and undefined results (division by zero, overflow) show as a sign the pupil can read.</summary>
    private static string Format(float value, int decimals)
    {
        if (float.IsNaN(value)) return "?";
        if (float.IsPositiveInfinity(value)) return "∞";
        if (float.IsNegativeInfinity(value)) return "-∞";
        // The 32-bit number is rounded from its own digits, so 2.01 × 0.5 shows 1.01, not the 1.00 of its binary
        // value; "." as corrected values have it. Adding zero turns a negative zero into zero, so "-0" never shows.
        return (value + 0f).ToString(decimals == 0 ? "0" : "0.00", CultureInfo.InvariantCulture);
    }
}

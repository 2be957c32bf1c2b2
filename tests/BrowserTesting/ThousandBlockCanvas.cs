using System.Numerics;
using Hardware;
using Model;
using Model.Persistence.ModelOnly;

namespace BrowserTesting;

/// <summary>
/// The large canvas the benchmarks and the memory roads share: 1,000 blocks in 100 strips, with input blocks and
/// ports, laid out in one overlapping sweep as a class piles strips up over a term, or in rows that keep apart.
/// </summary>
public static class ThousandBlockCanvas
{
    public const int Strips = 100;
    public const int BlocksPerStrip = 10;

    private static readonly InstructionType[] Body =
        [InstructionType.MotorPower, InstructionType.MotorOnFor, InstructionType.Light, InstructionType.WaitFor, InstructionType.PlaySound, InstructionType.MotorThisWay];

    internal static ModelCanvas Build() => Build(static s => new Vector2(s * 37.5f, -s * 12.25f));

    /// <summary>Its canvas document, as the app's own writer writes it; with more or fewer strips of ten, a larger or smaller project of the same make.</summary>
    public static string Document(int strips = Strips) => Build(static s => new Vector2(s * 37.5f, -s * 12.25f), strips).Write();

    /// <summary>The same strips in two columns of rows, none over another: a drop among them finds what it drops on.</summary>
    public static string RowsDocument() => Build(static s => new Vector2(-520f + s % 2 * 1100f, 150f - s / 2 * 200f)).Write();

    private static ModelCanvas Build(Func<int, Vector2> place, int strips = Strips)
    {
        var target = new ModelCanvas();
        for (var s = 0; s < strips; s++)
        {
            var previous = target.AddInstruction(InstructionType.Start, place(s));
            for (var b = 1; b < BlocksPerStrip; b++)
            {
                var type = Body[(s + b) % Body.Length];
                var block = target.AddInstruction(type, default);
                if (block.InstructionTypeDefinition.SupportedHardwareAddressingMode != HardwareAddressing.Mode.Unsupported)
                {
                    block.Port = new HardwarePort((HardwarePort.HardwarePortHub)(1 + (b % 3)), HardwarePort.HardwarePortHubConnectorSide.Left);
                }

                if (block.CanParameterSnapTo())
                {
                    block.ChangeParameter(target.AddParameter(ParameterType.NumberInput, (b * 1.5).ToString(System.Globalization.CultureInfo.InvariantCulture), default));
                }

                previous.ChangeNextInstruction(block);
                previous = block;
            }
        }

        return target;
    }
}

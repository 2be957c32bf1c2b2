using System.Globalization;
using System.Numerics;
using Hardware;
using Model;
using Model.Persistence.ModelOnly;

namespace App.Tests.CanvasInteraction;

/// <summary>
/// Strips of ten blocks with their inputs and ports, laid out in one overlapping sweep as a class piles strips up
/// over a term: each strip a little right of and below the one before, over it.
/// </summary>
internal static class PiledUpCanvas
{
    public const int BlocksPerStrip = 10;

    /// <summary>Each strip starts this far right of and below the one before.</summary>
    public static readonly Vector2 Step = new(37.5f, -12.25f);

    private static readonly InstructionType[] Body =
        [InstructionType.MotorPower, InstructionType.MotorOnFor, InstructionType.Light, InstructionType.WaitFor, InstructionType.PlaySound, InstructionType.MotorThisWay];

    /// <summary>The strips, the first at the origin.</summary>
    public static ModelCanvas Build(int strips, Vector2 origin = default)
    {
        var target = new ModelCanvas();
        for (var s = 0; s < strips; s++)
        {
            var previous = target.AddInstruction(InstructionType.Start, origin + s * Step);
            for (var b = 1; b < BlocksPerStrip; b++)
            {
                var block = target.AddInstruction(Body[(s + b) % Body.Length], default);
                if (block.InstructionTypeDefinition.SupportedHardwareAddressingMode != HardwareAddressing.Mode.Unsupported)
                    block.Port = new HardwarePort((HardwarePort.HardwarePortHub)(1 + (b % 3)), HardwarePort.HardwarePortHubConnectorSide.Left);
                if (block.CanParameterSnapTo())
                    block.ChangeParameter(target.AddParameter(ParameterType.NumberInput, (b * 1.5).ToString(CultureInfo.InvariantCulture), default));
                previous.ChangeNextInstruction(block);
                previous = block;
            }
        }

        return target;
    }
}

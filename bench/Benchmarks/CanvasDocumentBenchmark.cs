using System.Numerics;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Engine.Diagnostics;
using Hardware;
using Model;
using Model.Persistence;
using Model.Persistence.ModelOnly;

namespace Benchmarks;

/// <summary>
/// Writing and reading the canvas document of a large canvas (1,000 blocks in 100 strips, with input blocks
/// and ports), against a plain System.Text.Json parse of the same text: the floor for this work.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class CanvasDocumentBenchmark
{
    private const int Strips = 100;
    private const int BlocksPerStrip = 10;

    private static readonly InstructionType[] Body =
        [InstructionType.MotorPower, InstructionType.MotorOnFor, InstructionType.Light, InstructionType.WaitFor, InstructionType.PlaySound, InstructionType.MotorThisWay];

    private ModelCanvas canvas = null!;
    private string document = "";

    [GlobalSetup]
    public void Setup()
    {
        // Building blocks logs every corrected value; the console would dominate the figures.
        Log.Sink = new DiscardingSink();
        canvas = BuildCanvas();
        document = canvas.Write();
    }

    [Benchmark]
    public string Write() => canvas.Write();

    /// <summary>Reads the document and builds the model and the (scene-less) views.</summary>
    [Benchmark]
    public int Read()
    {
        var target = new ModelCanvas();
        Persister.ReadSceneFromJson(document, target);
        return target.InstructionViews.Count;
    }

    [Benchmark(Baseline = true)]
    public int SystemTextJsonParse()
    {
        using var parsed = JsonDocument.Parse(document);
        return parsed.RootElement.GetProperty("Strips").GetArrayLength();
    }

    internal static ModelCanvas BuildCanvas()
    {
        var target = new ModelCanvas();
        for (var s = 0; s < Strips; s++)
        {
            var previous = target.AddInstruction(InstructionType.Start, new Vector2(s * 37.5f, -s * 12.25f));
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

    internal sealed class DiscardingSink : ILogSink
    {
        public void Write(LogLevel level, string message)
        {
        }
    }
}

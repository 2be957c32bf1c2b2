using Engine.Testing;
using Model;
using Views;

namespace App.Tests.CanvasBlocks;

/// <summary>A headless engine with the programming canvas built and the four block-view factories beside it.</summary>
public abstract class CanvasFixture : IDisposable
{
    protected CanvasFixture(bool use2X = false)
    {
        Reset();
        Engine = new HeadlessEngine();
        Engine.Runtime.Screen.SetResolution(1280, 800);
        UseSpriteSet(use2X);
        Scene = CanvasSceneBuilder.Build();
        Canvas = new SceneProgrammingCanvas(Scene.ProgrammingCanvas);
    }

    protected HeadlessEngine Engine { get; }

    protected CanvasScene Scene { get; }

    protected SceneProgrammingCanvas Canvas { get; }

    protected ViewRegistryProbe Registry => new((Managers.ViewRegistry)CanvasSeams.ViewManager);

    public virtual void Dispose()
    {
        Engine.Dispose();
        Reset();
        GC.SuppressFinalize(this);
    }

    /// <summary>The 2x set is used on screens above 200 dpi.</summary>
    protected void UseSpriteSet(bool use2X) => Engine.Runtime.Screen.Dpi = use2X ? 320f : 160f;

    /// <summary>A new block on the canvas content, its container at the position.</summary>
    protected InstructionBlockView Block(InstructionType type, float x = 0f, float y = 0f, bool withDefaultInput = false)
    {
        var container = Canvas.InstructionViewFactory.CreateView(type);
        var block = Canvas.InstructionBlockViewFactory.CreateInstructionBlockView(container, type, withDefaultInput);
        Canvas.AddToContent(container);
        block.SetInitialPosition(new(x, y), hasParent: true);
        if (block.Instruction!.Parameter is Parameter parameter)
        {
            // As a block from the palette: the model's input block is taken off and put back with its view.
            block.Instruction.ChangeParameter(null);
            Canvas.InstructionBlockViewFactory.AttachDefaultParameterView(block.Instruction, parameter);
        }

        return block;
    }

    protected ParameterBlockView Input(ParameterType type, string? raw = null, float x = 0f, float y = 0f)
    {
        var parameter = ParameterFactory.Instance.CreateParameter(type);
        if (raw is not null) parameter.UpdateRawValue(raw);
        var view = Canvas.ParameterBlockViewFactory.CreateParameterBlockView(parameter)!;
        Canvas.AddToContent(view);
        view.SetInitialPosition(new(x, y), hasParent: false);
        return view;
    }

    protected void RunFrames(int count, double seconds = 1.0 / 60)
    {
        for (var i = 0; i < count; i++) Engine.Frames.RunFrame(seconds);
    }

    /// <summary>The same place on the canvas plane (x and y), to float precision.</summary>
    protected static void AssertNear(System.Numerics.Vector3 expected, System.Numerics.Vector3 actual, float tolerance = 1e-4f)
    {
        Assert.True(MathF.Abs(expected.X - actual.X) <= tolerance && MathF.Abs(expected.Y - actual.Y) <= tolerance, $"expected {expected}, was {actual}");
    }

    private static void Reset()
    {
        SingletonResets.ResetAll();
    }
}

/// <summary>What the stand-in registry holds.</summary>
public readonly record struct ViewRegistryProbe(Managers.ViewRegistry Registry)
{
    public int Count => Registry.ViewOnCanvas.Count;
}

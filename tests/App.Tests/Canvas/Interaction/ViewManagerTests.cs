using Execution;
using Model;

namespace App.Tests.CanvasInteraction;

public sealed class ViewManagerTests : InteractionFixture
{
    [Fact]
    public void ALanMessageStartsOnlyIdleMessageStripsWithExactlyItsText()
    {
        var engine = new StartedStrips();
        ExecutionEngineProvider.Source = () => engine;
        var match = MessageStrip("go");
        var otherCase = MessageStrip("Go");
        var running = MessageStrip("go");
        running.AddExecutor(new Execution.Execution(running));

        ViewManager.DidReceiveLANMessage("go");

        Assert.Equal([match], engine.Started);
        Assert.DoesNotContain(otherCase, engine.Started);
    }

    [Fact]
    public void AGoneViewLeavesTheRegistryAndTheDraggedViews()
    {
        var block = Block(InstructionType.MotorOff, 0f, 100f);
        RunFrames(2);
        DragTopLeftTo(block, TopLeftOf(block) + new System.Numerics.Vector2(100f, 0f), release: false);
        Assert.Contains(block, global::Managers.ViewManager.CurrentlyDraggedViews);

        global::Engine.EngineObject.DestroyImmediate(block.InstructionView!.GameObject);

        Assert.DoesNotContain(block, ViewManager.ViewOnCanvas);
        Assert.Empty(global::Managers.ViewManager.CurrentlyDraggedViews);
        Engine.Input.Release();
    }

    private Instruction MessageStrip(string text)
    {
        var block = Block(InstructionType.StartOnMessage, 0f, 0f);
        block.Instruction!.ChangeParameter(null);
        block.Instruction.ChangeParameter(Input(ParameterType.TextInput, text).Parameter);
        return block.Instruction;
    }

    private sealed class StartedStrips : IExecutionEngine
    {
        public List<IInstruction> Started { get; } = [];

        public void StartStripExecution(IInstruction instruction) => Started.Add(instruction);
    }
}

/*
 * Checks how the view manager starts strips when a text message arrives and how it forgets a view
 * that is destroyed. The message tests put a recording engine in place of the real one before
 * delivering the text, so a started strip appears as a list entry and nothing runs. The text is
 * delivered directly or after a trip through LANController's sending and unmarshalling.
 */
using App.Tests.Programs.Lan;
using Execution;
using Messaging;
using Model;

namespace App.Tests.CanvasInteraction;

public sealed class ViewManagerTests : InteractionFixture
{
    [Fact]
    public void ALanMessageStartsOnlyIdleMessageStripsWithExactlyItsText()
    {
        var engine = new StartedStrips();
        ExecutionEngineProvider.Source = () => engine;
        // Of the three strips only the first may start: the second differs in case, and the third
        // has the right text but already has an executor.
        var match = MessageStrip("go");
        var otherCase = MessageStrip("Go");
        var running = MessageStrip("go");
        running.AddExecutor(new Execution.Execution(running));

        ViewManager.DidReceiveLANMessage("go");

        Assert.Equal([match], engine.Started);
        Assert.DoesNotContain(otherCase, engine.Started);
    }

    /// <summary>
    /// Quotes, a backslash, characters beyond ASCII and a line break are the kinds of text that
    /// packing and unpacking could alter, and an altered text would no longer match its strip.
    /// </summary>
    [Theory]
    [InlineData("go")]
    [InlineData("say \"hi\"")]
    [InlineData("a\\b")]
    [InlineData("grün 🙂")]
    [InlineData("two\r\nlines")]
    public void AMessageStartsItsStripOnTheTabletThatSentItAndOnTheOnesThatHeardIt(string text)
    {
        var engine = new StartedStrips();
        ExecutionEngineProvider.Source = () => engine;
        var strip = MessageStrip(text);
        MessageStrip("other");

        // The sending tablet delivers the text as typed, the others what the datagram brings.
        ViewManager.DidReceiveLANMessage(text);
        ViewManager.DidReceiveLANMessage(HeardByAnotherTablet(text));

        // The strip is expected twice, once per delivery. The recorder adds no executor, so the
        // strip still counts as idle when the second message comes.
        Assert.Equal([strip, strip], engine.Started);
    }

    [Fact]
    public void AGoneViewLeavesTheRegistryAndTheDraggedViews()
    {
        var block = Block(InstructionType.MotorOff, 0f, 100f);
        RunFrames(2);
        // The finger stays down, so the block is destroyed in the middle of its drag and has to
        // leave both lists without a drag end.
        DragTopLeftTo(block, TopLeftOf(block) + new System.Numerics.Vector2(100f, 0f), release: false);
        Assert.Contains(block, global::Managers.ViewManager.CurrentlyDraggedViews);

        global::Engine.EngineObject.DestroyImmediate(block.InstructionView!.GameObject);

        Assert.DoesNotContain(block, ViewManager.ViewOnCanvas);
        Assert.Empty(global::Managers.ViewManager.CurrentlyDraggedViews);
        Engine.Input.Release();
    }

    private static string HeardByAnotherTablet(string text)
    {
        var messenger = new CapturingMessenger();
        var lan = new LANController(() => messenger, new FixedNetwork(true)) { CurrentProjectID = () => "0f8fad5b-d9cb-469f-a165-70867728950e" };
        try
        {
            lan.SendBroadcastMessage(text);
            // Exactly one package must have been sent. The same controller unpacks it, so sender
            // and receiver share one project ID.
            return lan.UnmarshallUDPDataPackage(Assert.Single(messenger.Sent))!["message"].GetString();
        }
        finally
        {
            lan.Detach();
        }
    }

    private Instruction MessageStrip(string text)
    {
        var block = Block(InstructionType.StartOnMessage, 0f, 0f);
        // Clears the parameter slot first, so that the new text input goes into an empty one.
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

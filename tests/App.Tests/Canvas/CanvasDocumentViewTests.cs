using Model;
using Model.Persistence;
using Views;
using Xunit;

namespace App.Tests.CanvasBlocks;

public sealed class CanvasDocumentViewTests : CanvasFixture
{
    private const string Document = """
        {"Strips":[{"Strip":{"Strip Position X":-120.25,"Strip Position Y":40.5,"Strip Instructions":[
          {"Instruction":{"InstructionType":1,"Mode":""}},
          {"Instruction":{"InstructionType":2,"Mode":"","Port":{"PortNumber":2,"ConnectorSide":1},"Parameter":{"ParameterType":3,"Mode":"","RawValue":"8"}}},
          {"Instruction":{"InstructionType":17,"Mode":"","Parameter":{"ParameterType":3,"Mode":"","RawValue":"3"},"Loop Inner Instructions":[
            {"Instruction":{"InstructionType":3,"Mode":"","Parameter":{"ParameterType":3,"Mode":"","RawValue":"1.5"}}},
            {"Instruction":{"InstructionType":7,"Mode":"","Port":{"PortNumber":1,"ConnectorSide":2}}}]}}]}},
          {"Strip":{"Strip Position X":0.0,"Strip Position Y":333.333,"Strip Instructions":[
            {"Instruction":{"InstructionType":13,"Mode":"","InstructionOnKey":"b"}},
            {"Instruction":{"InstructionType":6,"Mode":"MotorClockwise"}}]}}],
        "DetachedParameters":[{"DetachedParameter":{"Strip Position X":10.0,"Strip Position Y":-20.0,"Parameter":{"ParameterType":1,"Mode":"TiltSensorLeft","Port":{"PortNumber":3,"ConnectorSide":0},"RawValue":""}}}],
        "Comments":[{"Comment":{"Strip Position X":1.1,"Strip Position Y":2.2,"CommentValue":"say \"hi\" — 你好"}}]}
        """;

    [Fact]
    public void StoredDocumentReadIntoViewsWritesBackTheSameDocument()
    {
        var original = WrittenByTheModelCanvas(Document);

        Persister.ReadSceneFromJson(original, Canvas);
        RunFrames(10);

        Assert.Equal(original, Canvas.Write());
    }

    [Fact]
    public void ReadingBuildsTheViewTreeThatMirrorsTheModel()
    {
        Persister.ReadSceneFromJson(Document, Canvas);
        RunFrames(10);

        var start = Scene.Content.FindChild("Start IV")!;
        var power = start.FindDescendant("MotorPower IV")!;
        var powerBlock = power.GetComponent<InstructionView>()!.InstructionBlockView!;
        Assert.Equal("RightAttachPoint", power.Parent!.Name);
        Assert.Equal("BottomAttachPoint", powerBlock.Instruction!.Parameter!.View is ParameterBlockView p ? p.GameObject.Parent!.Name : null);
        var loop = start.FindDescendant("Repeat IBV")!.GetComponent<LoopBlockView>()!;
        Assert.Equal("InnerAttachPoint", loop.GameObject.FindDescendant("MotorOnFor IV")!.Parent!.Name);
        Assert.True(powerBlock.HardwareAddressingView!.GameObject.ActiveSelf);
        Assert.Equal("b", Scene.Content.FindChild("StartOnKeyPress IV")!.GetComponentInChildren<InstructionBlockView>()!.Instruction!.OnKeyCharacter);
        Assert.NotNull(Scene.Content.FindChild("CommentBV"));
        Assert.NotNull(Scene.Content.FindChild("TiltSensorNeutral PBV"));
    }

    [Fact]
    public void LeavingTheCanvasRemovesEveryBlockInputCommentAndGhostButTheGhostContainer()
    {
        var services = new SceneCanvasServices(Canvas);
        Persister.ReadSceneFromJson(Document, services.Canvas);
        RunFrames(2);

        services.ClearContent();

        Assert.Equal([Scene.GhostContainer], Scene.Content.Children);
        Assert.Empty(Scene.GhostContainer.Children);
        Assert.Empty(services.StripHeads());
        Assert.Empty(services.Comments());
        Persister.ReadSceneFromJson(Document, services.Canvas);
        Assert.Equal(2, services.StripHeads().Count);
        Assert.Single(services.DetachedParameters());
    }

    private static string WrittenByTheModelCanvas(string document)
    {
        var model = new Model.Persistence.ModelOnly.ModelCanvas();
        Persister.ReadSceneFromJson(document, model);
        return model.Write();
    }
}

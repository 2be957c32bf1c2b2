using Engine.EventSystems;
using Model;
using UI;
using Views;

namespace App.Tests.CanvasBlocks;

/// <summary>The canvas with its spotlight and its editor layer, started by one frame.</summary>
public abstract class EditorFixture : CanvasFixture
{
    protected EditorFixture()
    {
        FormatAdorner.Web = FormatWeb;
        Highlighter = SpotlightSceneBuilder.Build(Scene.MainCamera, CanvasSceneBuilder.PlaneDistance);
        Adorners = EditorsSceneBuilder.Build();
        RunFrames(1);
    }

    protected FakeFormatWeb FormatWeb { get; } = new();

    protected SelectionHighlighter Highlighter { get; }

    protected AdornerManager Adorners { get; }

    protected T Panel<T>(AdornerType type) where T : InputPanel => (T)Adorners.Adorners[type];

    /// <summary>A tap on the block's input block as the press machine hands it over: a pointer event that is not a drag.</summary>
    protected void TapInput(Parameter parameter) =>
        Adorners.ShowAdornerBasedOnParameter(new PointerEventData(EventSystem.Current), parameter);

    public override void Dispose()
    {
        FormatAdorner.Web = new StandaloneFormatAdornerWeb();
        SoundStripSeams.ResetForTests();
        base.Dispose();
    }

    protected ParameterBlockView InputOf(InstructionBlockView block) => (ParameterBlockView)block.Instruction!.Parameter!.View!;
}

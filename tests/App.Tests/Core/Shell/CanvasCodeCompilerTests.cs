using Managers;
using Views;

namespace App.Tests.Core.Shell;

/// <summary>The canvas's code compiled ahead at the start, so a first drop made before the warm-up's drops runs compiled code.</summary>
public sealed class CanvasCodeCompilerTests
{
    [Fact]
    public void TheDropsCodeIsAmongWhatIsCompiledAheadAndEveryMethodOfItCompiles()
    {
        var types = CanvasCodeCompiler.Types().ToHashSet();
        var dropPath = new[]
        {
            typeof(UI.DragAndDrop), typeof(UI.Snap), typeof(SnapValidator), typeof(StripClearance), typeof(ClearShift), typeof(StandingBlocks),
            typeof(ClearanceRoom), typeof(VisibleCanvas), typeof(DropSettling), typeof(SettledDropLog), typeof(SnapRuleManager), typeof(GhostViewManager),
        };

        Assert.All(dropPath, type => Assert.Contains(type, types));
        // The settling's steps run in an iterator the compiler made.
        Assert.Contains(types, type => type.DeclaringType == typeof(DropSettling));
        Assert.True(CanvasCodeCompiler.Compile() > 500);
    }
}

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

    [Fact]
    public void AnInterfacesHandlerCompiledAheadIsNotCompiledAgainWhenItFirstRuns()
    {
        var handler = typeof(Handler).GetMethod(nameof(Handler.CompareTo))!;

        Assert.True(CanvasCodeCompiler.Prepare(handler));
        var compared = Handler.Make();
        var before = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        compared.CompareTo(3);

        Assert.Equal(before, System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true));
    }

    // Run nowhere else: its first run here is its first in the process.
    private sealed class Handler : IComparable<int>
    {
        // Made out of the caller's sight, so the call goes through the interface.
        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
        public static IComparable<int> Make() => new Handler();

        public int CompareTo(int other) => other.GetHashCode() % 7 - 3;
    }
}

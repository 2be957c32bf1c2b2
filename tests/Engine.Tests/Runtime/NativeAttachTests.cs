using Engine.Native;

namespace Engine.Tests.Runtime;

/// <summary>Attaching to the native VM is counted per thread: nested attaches need as many detaches, and no thread sees another's.</summary>
public sealed class NativeAttachTests
{
    [Fact]
    public void EachThreadCountsItsOwnNestedAttaches()
    {
        var interop = new NativeInterop();
        interop.AttachCurrentThread();
        interop.AttachCurrentThread();
        var otherSaw = true;
        var other = new Thread(() =>
        {
            otherSaw = interop.IsCurrentThreadAttached;
            interop.DetachCurrentThread();
        });
        other.Start();
        other.Join();

        interop.DetachCurrentThread();
        var afterOne = interop.IsCurrentThreadAttached;
        interop.DetachCurrentThread();

        Assert.False(otherSaw);
        Assert.True(afterOne);
        Assert.False(interop.IsCurrentThreadAttached);
        Assert.Equal((2, 3), (interop.AttachCalls, interop.DetachCalls));
    }
}

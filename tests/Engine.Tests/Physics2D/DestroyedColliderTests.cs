using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Physics2D;

namespace Engine.Tests.Physics2D;

/// <summary>
/// A destroyed tree of colliders is let go once the frames after its destroy have run, however the trigger checks
/// last saw it: the checks keep shapes and pairs between frames, and none of them may keep a destroyed object.
/// </summary>
public sealed class DestroyedColliderTests : EngineTest
{
    public static TheoryData<string> Cases => new()
    {
        "no colliders",
        "plain colliders, no trigger",
        "a trigger apart",
        "a trigger touching them",
        "a collider disabled before the destroy",
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ADestroyedRootOfTwoHundredCollidersIsCollected(string @case)
    {
        var child = BuildAndDestroy(@case);
        Engine.RunFrames(5);

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(child.IsAlive, $"{@case}: a child of the destroyed root is still reachable");
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private WeakReference BuildAndDestroy(string @case)
    {
        var root = new GameObject("Canvas");
        var children = new List<GameObject>();
        for (var i = 0; i < 200; i++)
        {
            var child = new GameObject("Block " + i);
            child.SetParent(root, worldPositionStays: false);
            child.RectTransform.LocalPosition = new Vector3(i * 10, (i % 7) * 20, 0);
            children.Add(child);
            if (@case == "no colliders") continue;
            var collider = child.AddComponent<BoxCollider2D>();
            collider.Size = new Vector2(100, 100);
            // The first block is the trigger among them, far off or on top of the others.
            collider.IsTrigger = i == 0 && @case != "plain colliders, no trigger";
            if (i == 0 && @case == "a trigger apart") child.RectTransform.LocalPosition = new Vector3(-5000, 0, 0);
        }
        Engine.RunFrames(5);
        if (@case == "a collider disabled before the destroy")
        {
            foreach (var child in children) child.GetComponent<BoxCollider2D>()!.Enabled = false;
            Engine.RunFrame();
        }

        EngineObject.Destroy(root);
        return new WeakReference(children[100]);
    }
}

/*
 * Tests which collider pairs count as trigger contacts and when their enter and exit calls arrive.
 * Body makes a 100 x 100 box with a TriggerProbe, which writes each call to the journal under its
 * own object's name, so a contact between two bodies gives one line from each side. Tests move or
 * switch the bodies, run frames, and then read the journal or the overlap count. Journal lines are
 * sorted before comparing, because the order of the two sides is not part of what is tested.
 */
using System.Numerics;
using Engine.Physics2D;

namespace Engine.Tests.Physics2D;

public sealed class TriggerTests : EngineTest
{
    public enum Ending
    {
        MoveApart,
        DisableCollider,
        DeactivateObject,
        DestroyObject,
    }

    [Fact]
    public void OverlappingCollidersEnterOnceAndExitWhenApart()
    {
        var block = Body("Block", new Vector2(0, 0));
        var ghost = Body("Ghost", new Vector2(150, 0));
        Engine.RunFrame();
        Assert.Empty(Journal.Take());

        // At 150 apart the boxes leave a gap of 50; at 120 the block covers 70 to 170 and meets
        // the ghost, which starts at 100. Three frames of contact must still give one enter call a
        // side.
        block.RectTransform.LocalPosition = new Vector3(120, 0, 0);
        Engine.RunFrames(3);
        Assert.Equal(new[] { "Block:Enter Ghost", "Ghost:Enter Block" }, Journal.Take().Order());

        block.RectTransform.LocalPosition = new Vector3(-100, 0, 0);
        Engine.RunFrame();
        Assert.Equal(new[] { "Block:Exit Ghost", "Ghost:Exit Block" }, Journal.Take().Order());
    }

    /// <summary>
    /// With only its collider disabled, Ghost's probe is still active and hears the exit. When its
    /// object is deactivated or destroyed, only Block is told. The pair itself must be gone in each
    /// case.
    /// </summary>
    [Theory]
    [InlineData(Ending.MoveApart, "Block:Exit Ghost,Ghost:Exit Block")]
    [InlineData(Ending.DisableCollider, "Block:Exit Ghost,Ghost:Exit Block")]
    [InlineData(Ending.DeactivateObject, "Block:Exit Ghost")]
    [InlineData(Ending.DestroyObject, "Block:Exit Ghost")]
    public void APairEndsWhenEitherSideGoes(Ending ending, string expected)
    {
        var block = Body("Block", Vector2.Zero);
        var ghost = Body("Ghost", new Vector2(20, 20));
        Engine.RunFrame();
        Journal.Take();

        switch (ending)
        {
            case Ending.MoveApart:
                ghost.RectTransform.LocalPosition = new Vector3(500, 0, 0);
                break;
            case Ending.DisableCollider:
                ghost.GetComponent<BoxCollider2D>()!.Enabled = false;
                break;
            case Ending.DeactivateObject:
                ghost.SetActive(false);
                break;
            case Ending.DestroyObject:
                EngineObject.Destroy(ghost);
                break;
        }
        Engine.RunFrame();

        Assert.Equal(expected, string.Join(",", Journal.Take().Order()));
        Assert.Equal(0, Engine.Runtime.Triggers.OverlapCount);
    }

    [Theory]
    [InlineData(true, false, true, 1)]
    [InlineData(false, false, true, 0)]
    [InlineData(true, true, true, 0)]
    [InlineData(true, false, false, 0)]
    public void OnlyTriggersOnSimulatedBodiesOfOtherObjectsCount(bool isTrigger, bool sameObject, bool simulated, int overlaps)
    {
        var a = Body("A", Vector2.Zero);
        var b = sameObject ? a : Body("B", Vector2.Zero);
        // The second collider lies exactly on the first, so only their shared object keeps them
        // from counting as a pair.
        if (sameObject) b.AddComponent<BoxCollider2D>().Size = new Vector2(100, 100);
        // This must follow the line above, so that the added collider gets the setting too.
        foreach (var collider in Engine.Runtime.FindObjectsOfType<BoxCollider2D>()) collider.IsTrigger = isTrigger;
        // Only this object gets a body. The first row still expects an overlap, so a collider
        // without a body takes part as well.
        b.AddComponent<Rigidbody2D>().Simulated = simulated;

        Engine.RunFrame();

        Assert.Equal(overlaps, Engine.Runtime.Triggers.OverlapCount);
    }

    [Fact]
    public void CollidersSwitchedOffAndOnInAnyOrderKeepTakingPart()
    {
        // Bodies stand 60 apart and are 100 wide, so each meets its neighbour but not the next one
        // at 120: five bodies make four pairs.
        var bodies = Enumerable.Range(0, 5).Select(i => Body("B" + i, new Vector2(i * 60, 0))).ToArray();
        Engine.RunFrame();
        Assert.Equal(4, Engine.Runtime.Triggers.OverlapCount);

        bodies[0].GetComponent<BoxCollider2D>()!.Enabled = false;
        bodies[2].GetComponent<BoxCollider2D>()!.Enabled = false;
        // Writing the same value twice must not take the collider out twice. With 0 and 2 gone,
        // only the pair of 3 and 4 is left.
        bodies[2].GetComponent<BoxCollider2D>()!.Enabled = false;
        Engine.RunFrame();
        Assert.Equal(1, Engine.Runtime.Triggers.OverlapCount);
        Assert.True(Engine.Runtime.Triggers.AreTouching(bodies[3].GetComponent<BoxCollider2D>()!, bodies[4].GetComponent<BoxCollider2D>()!));

        bodies[2].GetComponent<BoxCollider2D>()!.Enabled = true;
        bodies[2].GetComponent<BoxCollider2D>()!.Enabled = true;
        // Without body 4 the pairs are 0-1, 1-2 and 2-3. The colliders come back in another order
        // than they left, with a destroy in between.
        EngineObject.Destroy(bodies[4]);
        bodies[0].GetComponent<BoxCollider2D>()!.Enabled = true;
        Engine.RunFrame();
        Assert.Equal(3, Engine.Runtime.Triggers.OverlapCount);
    }

    [Fact]
    public void RotatedBoxesOverlapOnlyWhereTheyReallyTouch()
    {
        var diamond = Body("Diamond", Vector2.Zero);
        diamond.RectTransform.LocalRotation = 45;
        // Inside the unrotated square's corner, but outside the diamond.
        var corner = Body("Corner", new Vector2(95, 95));
        corner.GetComponent<BoxCollider2D>()!.Size = new Vector2(10, 10);
        Engine.RunFrame();
        Assert.Equal(0, Engine.Runtime.Triggers.OverlapCount);

        // The small box covers x from 55 to 65. An upright square would end at 50, but the turned
        // one reaches about 70.7 along the axis, so the overlap exists only because of the
        // rotation.
        corner.RectTransform.LocalPosition = new Vector3(60, 0, 0);
        Engine.RunFrame();
        Assert.Equal(1, Engine.Runtime.Triggers.OverlapCount);
    }

    [Fact]
    public void AHandlerThatMovesABodyHearsOfItsNewContactsAtOnceAndTheFramesOwnCheckDoesNotRepeatThem()
    {
        var block = Body("Block", Vector2.Zero);
        Body("Ghost", new Vector2(300, 0));
        Engine.RunFrame();
        Assert.Empty(Journal.Take());

        block.AddComponent<MoverThatLooksAgain>().To = new Vector3(250, 0, 0);
        Engine.RunFrame();
        var lines = Journal.Take();
        // Being last, this line shows that the enter calls came from inside CheckContactsNow, and
        // that the frame's own check added nothing after it.
        Assert.Equal("looked again", lines.Last());
        Assert.Equal(new[] { "Block:Enter Ghost", "Ghost:Enter Block" }, lines.SkipLast(1).Order());

        Engine.RunFrames(2);
        Assert.Empty(Journal.Take());
    }

    private static GameObject Body(string name, Vector2 position)
    {
        var body = new GameObject(name);
        body.RectTransform.LocalPosition = new Vector3(position, 0);
        // IsTrigger is left at its default, which is on; the tests that expect contacts without
        // setting it depend on that.
        body.AddComponent<BoxCollider2D>().Size = new Vector2(100, 100);
        body.AddComponent<TriggerProbe>();
        return body;
    }

    private sealed class TriggerProbe : Behaviour, ITriggerEnter2DHandler, ITriggerExit2DHandler
    {
        public void OnTriggerEnter2D(Collider2D other) => Journal.Write($"{Name}:Enter {other.Name}");

        public void OnTriggerExit2D(Collider2D other) => Journal.Write($"{Name}:Exit {other.Name}");
    }

    /// <summary>Moves its object once, mid-frame as an input handler would, and has the triggers look again.</summary>
    private sealed class MoverThatLooksAgain : Behaviour
    {
        public Vector3? To { get; set; }

        protected override void Update()
        {
            if (To is not { } to) return;
            // Cleared so that later updates return at once; otherwise each frame would write
            // another journal line.
            To = null;
            RectTransform.LocalPosition = to;
            Runtime.Triggers.CheckContactsNow();
            Journal.Write("looked again");
        }
    }
}

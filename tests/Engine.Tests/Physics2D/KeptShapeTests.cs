/*
 * Tests that the trigger checks, which keep shapes between frames, notice each way in which a
 * collider can move, appear or vanish. The tests let colliders come to rest by running frames,
 * make a change, run one more frame and ask Triggers which pairs touch. The crowd test makes
 * random changes and compares the answers with a plain check of every live pair. Trigger and
 * Resting build the 100 x 100 boxes used throughout.
 */
using System.Numerics;
using Engine.Physics2D;

namespace Engine.Tests.Physics2D;

/// <summary>
/// The trigger checks keep every resting collider's shape and their order between frames and look again only at
/// what moved: however a collider comes to move, or comes and goes, its contacts must be those a fresh look finds.
/// </summary>
public sealed class KeptShapeTests : EngineTest
{
    /// <summary>
    /// Each text must match a case in the test's switch. One without a case would move nothing, and
    /// the final check would fail.
    /// </summary>
    public static TheoryData<string> Moves => new()
    {
        "its parent moves",
        "its grandparent moves",
        "its box grows",
        "its box's offset moves",
        "its parent grows and it stretches with it",
        "its parent turns",
        "it moves to another parent",
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void ARestingColliderThatComesUnderATriggerIsTouchedHoweverItMoved(string move)
    {
        // The trigger covers x from 450 to 550 and the resting box -50 to 50. A shift of 450
        // brings that box to 400..500, and a width of 1000 makes it reach 500, so both overlap the
        // trigger.
        var trigger = Trigger("Trigger", new Vector2(500, 0));
        var grandparent = new GameObject("Grandparent");
        var parent = new GameObject("Parent");
        parent.SetParent(grandparent, worldPositionStays: false);
        var resting = new GameObject("Resting");
        resting.SetParent(parent, worldPositionStays: false);
        var collider = resting.AddComponent<BoxCollider2D>();
        collider.IsTrigger = false;
        collider.Size = new Vector2(100, 100);
        var elsewhere = new GameObject("Elsewhere");
        elsewhere.RectTransform.LocalPosition = new Vector3(500, 0, 0);
        // Frames must run before the move, so that the checks already hold the collider's old
        // shape when it changes.
        Engine.RunFrames(2);
        Assert.False(Engine.Runtime.Triggers.AreTouching(trigger, collider));

        switch (move)
        {
            case "its parent moves": parent.RectTransform.LocalPosition = new Vector3(450, 0, 0); break;
            case "its grandparent moves": grandparent.RectTransform.LocalPosition = new Vector3(450, 0, 0); break;
            case "its box grows": collider.Size = new Vector2(1000, 100); break;
            case "its box's offset moves": collider.Offset = new Vector2(450, 0); break;
            case "its parent grows and it stretches with it":
                // Both anchors sit on the parent's right edge, so the box is carried by that edge
                // and not resized. It first rests at x = 50, covering 0 to 100; widening the
                // parent to 900 takes the edge, and the box with it, to 450.
                resting.RectTransform.AnchorMin = new Vector2(1, 0.5f);
                resting.RectTransform.AnchorMax = new Vector2(1, 0.5f);
                Engine.RunFrame();
                Assert.False(Engine.Runtime.Triggers.AreTouching(trigger, collider));
                parent.RectTransform.SizeDelta = new Vector2(900, 100);
                break;
            case "its parent turns":
                // The offset box lies above the parent, clear of the trigger. Turning the parent
                // by -90 degrees swings its centre from (0, 480) to (480, 0), into the trigger,
                // while the resting object's own local values stay the same.
                collider.Offset = new Vector2(0, 480);
                Engine.RunFrame();
                Assert.False(Engine.Runtime.Triggers.AreTouching(trigger, collider));
                parent.RectTransform.LocalRotation = -90f;
                break;
            // The local position is kept, so the box lands on its new parent at (500, 0), right on
            // the trigger.
            case "it moves to another parent": resting.SetParent(elsewhere, worldPositionStays: false); break;
        }
        Engine.RunFrame();

        Assert.True(Engine.Runtime.Triggers.AreTouching(trigger, collider));
    }

    [Fact]
    public void ACollidersMadeAndDestroyedWhileATriggerIsHeldOverThemComeAndGo()
    {
        var trigger = Trigger("Trigger", Vector2.Zero);
        Engine.RunFrame();

        var made = Resting("Made", new Vector2(50, 0));
        Engine.RunFrame();
        Assert.True(Engine.Runtime.Triggers.AreTouching(trigger, made));

        var brief = Resting("Brief", new Vector2(-50, 0));
        // Brief is destroyed before a frame has run with it, while Made already has a contact.
        // Neither may leave a pair behind.
        EngineObject.Destroy(brief.GameObject);
        EngineObject.Destroy(made.GameObject);
        Engine.RunFrame();
        Assert.Equal(0, Engine.Runtime.Triggers.OverlapCount);

        var late = Resting("Late", new Vector2(0, 50));
        // Switched off before its first frame, Late must still be picked up once enabled, although
        // neither it nor the trigger moves.
        late.Enabled = false;
        Engine.RunFrame();
        late.Enabled = true;
        Engine.RunFrame();
        Assert.True(Engine.Runtime.Triggers.AreTouching(trigger, late));
    }

    [Fact]
    public void ABodySwitchedOutAndInTakesItsRestingCollidersOutAndBackIn()
    {
        var trigger = Trigger("Trigger", Vector2.Zero);
        var holder = new GameObject("Holder");
        var body = holder.AddComponent<Rigidbody2D>();
        var resting = Resting("Resting", new Vector2(50, 0));
        resting.GameObject.SetParent(holder, worldPositionStays: true);
        Engine.RunFrame();
        Assert.True(Engine.Runtime.Triggers.AreTouching(trigger, resting));

        // Neither collider is touched here: the change is on the body of the parent object, and it
        // must reach the colliders below it.
        body.Simulated = false;
        Engine.RunFrame();
        Assert.False(Engine.Runtime.Triggers.AreTouching(trigger, resting));

        body.Simulated = true;
        Engine.RunFrame();
        Assert.True(Engine.Runtime.Triggers.AreTouching(trigger, resting));
    }

    /// <summary>Few changes among many kept shapes move each to its place; many are merged in one pass: both must find the same.</summary>
    [Theory]
    [InlineData(1, 300, 60)]
    [InlineData(2, 300, 60)]
    [InlineData(3, 300, 60)]
    [InlineData(4, 2000, 6)]
    [InlineData(5, 2000, 6)]
    public void ACrowdMovingAtRandomTouchesExactlyWhatAFreshLookFinds(int seed, int crowd, int frames)
    {
        // The fixed seed makes a failing run repeatable. Adding or reordering draws from this
        // generator changes the whole sequence for each seed.
        var random = new Random(seed);
        var colliders = new List<BoxCollider2D>();
        for (var i = 0; i < crowd; i++)
        {
            var collider = i % 30 == 0 ? Trigger($"T{i}", Place(random)) : Resting($"R{i}", Place(random));
            collider.Size = new Vector2(random.Next(10, 200), random.Next(10, 200));
            colliders.Add(collider);
        }

        for (var frame = 0; frame < frames; frame++)
        {
            for (var change = 0; change < 10; change++)
            {
                var collider = colliders[random.Next(colliders.Count)];
                // Destroyed colliders stay in the list and can be drawn again, so a frame may make
                // fewer than ten changes.
                if (!collider.IsAlive) continue;
                // No case turns or scales a collider. Box relies on that, as it works out an
                // upright, unscaled box, so adding such a case means extending Box and FreshLook
                // too.
                switch (random.Next(5))
                {
                    case 0: collider.RectTransform.LocalPosition = new Vector3(Place(random), 0); break;
                    case 1: collider.Size = new Vector2(random.Next(10, 400), random.Next(10, 400)); break;
                    case 2: collider.Enabled = !collider.Enabled; break;
                    case 3: collider.IsTrigger = !collider.IsTrigger; break;
                    default:
                        // One in four of these draws destroys the object; the others nudge it by
                        // up to 20 each way, since the upper bound of Next is exclusive.
                        if (random.Next(4) == 0) EngineObject.Destroy(collider.GameObject);
                        else collider.RectTransform.LocalPosition += new Vector3(random.Next(-20, 21), random.Next(-20, 21), 0);
                        break;
                }
            }
            Engine.RunFrame();

            var live = colliders.Where(c => c.IsAlive && c.Enabled && c.GameObject.ActiveInHierarchy).ToList();
            var expected = 0;
            foreach (var a in live)
                foreach (var b in live)
                {
                    // Comparing hash codes takes a pair in one order only and leaves out a
                    // collider paired with itself. Pairs without a trigger are not contacts.
                    if (a.GetHashCode() >= b.GetHashCode() || (!a.IsTrigger && !b.IsTrigger)) continue;
                    var overlaps = FreshLook(a, b);
                    if (overlaps) expected++;
                    Assert.Equal(overlaps, Engine.Runtime.Triggers.AreTouching(a, b));
                }
            // The loop asks only about live colliders. The total also catches a pair kept for one
            // that has been destroyed or disabled.
            Assert.Equal(expected, Engine.Runtime.Triggers.OverlapCount);
        }
    }

    private static Vector2 Place(Random random) => new(random.Next(-1000, 1000), random.Next(-600, 600));

    /// <summary>Two unturned boxes overlap where both their spans overlap; touching edges do not count.</summary>
    private static bool FreshLook(BoxCollider2D a, BoxCollider2D b)
    {
        var (aMin, aMax) = Box(a);
        var (bMin, bMax) = Box(b);
        return aMin.X < bMax.X && bMin.X < aMax.X && aMin.Y < bMax.Y && bMin.Y < aMax.Y;
    }

    private static (Vector2 Min, Vector2 Max) Box(BoxCollider2D collider)
    {
        // Positions and sizes are whole numbers here, so the edges fall on whole or half units,
        // which a float holds exactly. Boxes that just meet therefore compare without rounding.
        var centre = new Vector2(collider.RectTransform.Position.X, collider.RectTransform.Position.Y) + collider.Offset;
        return (centre - collider.Size / 2, centre + collider.Size / 2);
    }

    private static BoxCollider2D Trigger(string name, Vector2 position)
    {
        var collider = Resting(name, position);
        collider.IsTrigger = true;
        return collider;
    }

    private static BoxCollider2D Resting(string name, Vector2 position)
    {
        var gameObject = new GameObject(name);
        gameObject.RectTransform.LocalPosition = new Vector3(position, 0);
        var collider = gameObject.AddComponent<BoxCollider2D>();
        // A new box collider acts as a trigger unless told otherwise, so this has to be switched
        // off by hand.
        collider.IsTrigger = false;
        collider.Size = new Vector2(100, 100);
        return collider;
    }
}

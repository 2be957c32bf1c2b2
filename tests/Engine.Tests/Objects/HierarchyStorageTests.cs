/*
 * Checks that objects, components and events give back exactly what was put in, while unset values
 * keep their defaults. The tests push child and component lists through adds, removes and moves,
 * compare world matrices bit by bit, and change one of two like objects to see that the other is
 * untouched. Refused moves and failing listeners are looked for in the engine's log.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Events;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.Objects;

/// <summary>Children, components and kept world matrices, past the sizes their storage starts with and grows through.</summary>
public class HierarchyStorageTests : EngineTest
{
    [Fact]
    public void ChildrenKeepTheirOrderThroughAddsRemovesAndMoves()
    {
        var parent = Make("P");
        // Taken while there are no children, this list stays empty even after children are added,
        // unlike the one taken below.
        var empty = parent.Children;
        var children = Enumerable.Range(0, 9).Select(i => Make("C" + i, parent)).ToList();
        // Taken once there are children, this list follows later changes, and the checks below
        // read it without fetching it again.
        var live = parent.Children;

        Assert.Empty(empty);
        Assert.Equal(children, live);
        // From C0 to C8, C4 leaves and C0 is destroyed. C8 moves to index 1, giving C1 C8 C2 C3 C5
        // C6 C7. C1 goes last, C7 with index -5 lands at the front, and Late is appended. The
        // final call puts C3 under itself, which is refused and logged, so the order stays.
        children[4].SetParent(null);
        EngineObject.DestroyImmediate(children[0]);
        children[8].SiblingIndex = 1;
        children[1].SetAsLastSibling();
        children[7].SiblingIndex = -5;
        Make("Late", parent);
        children[3].SetParent(children[3]);

        string[] expected = ["C7", "C8", "C2", "C3", "C5", "C6", "C1", "Late"];
        Assert.Equal(expected, live.Select(c => c.Name));
        Assert.Equal(expected.Length, parent.ChildCount);
        Assert.Equal(expected, Enumerable.Range(0, parent.ChildCount).Select(i => parent.GetChild(i).Name));
        Assert.All(live, c => Assert.Equal(expected.ToList().IndexOf(c.Name), c.SiblingIndex));
        Assert.Same(children[3], parent.FindChild("C3"));
        Assert.True(Engine.Log.Contains("Cannot move \"C3\" under \"C3\""));
        Assert.Throws<ArgumentOutOfRangeException>(() => parent.GetChild(expected.Length));
        Assert.Throws<ArgumentOutOfRangeException>(() => live[-1]);
    }

    [Fact]
    public void ComponentsComeBackInTheOrderAddedAfterOnesInBetweenGo()
    {
        var holder = Make("H");
        // The fifth component is an Image among nine Counters, so a search by type has to skip
        // over others.
        var added = Enumerable.Range(0, 10).Select(i => i == 4 ? (Component)holder.AddComponent<Image>() : holder.AddComponent<Counter>()).ToList();

        EngineObject.DestroyImmediate(added[2]);
        EngineObject.DestroyImmediate(added[7]);
        // The higher index goes first, as removing index 2 would shift the element at 7 down to 6.
        added.RemoveAt(7);
        added.RemoveAt(2);

        Assert.Equal(added.OfType<Counter>(), holder.GetComponents<Counter>());
        // Asked for the base type, the object gives its first component, which is the
        // RectTransform it was created with.
        Assert.Same(holder.RectTransform, holder.GetComponent<Component>());
        Assert.Equal([holder.RectTransform, .. added], holder.GetComponents<Component>());
        // The Image was added at index 4 and moved to 3 when the component before it was removed.
        Assert.Same(added[3], holder.GetComponent<Image>());
        Assert.Equal(added.Count + 1, holder.CopyComponents().Length);
    }

    /// <summary>
    /// The cases cover plain offsets, uneven scale with turns, mirroring, negative depth and a
    /// depth scale of zero, so a shortcut for flat rectangles cannot pass by handling the simple
    /// case alone.
    /// </summary>
    [Theory]
    // parent and child: scale (x, y, z), turn in degrees, anchored position
    [InlineData(1, 1, 1, 0, 10, 20, 1, 1, 1, 0, -3, 4)]
    [InlineData(2, 3, 1, 30, 10, 20, 0.5, 1, 1, -45, 7, 0)]
    [InlineData(-1, 2, 1, 90, 0, 0, 1, -1, 1, 180, 5, 5)]
    [InlineData(1, 1, -1, 30, 10, 20, -1, -1, -1, 60, -3, -4)] // a negative depth scale is not kept flat
    [InlineData(1, 1, 0, 0, 1, 1, 1, 1, 1, 0, 1, 1)]
    public void AWorldMatrixReadAgainIsTheSameBitForBitAsTheFullProduct(
        float psx, float psy, float psz, float pTurn, float px, float py, float csx, float csy, float csz, float cTurn, float cx, float cy)
    {
        var parent = Make("P").RectTransform;
        var child = Make("C", parent.GameObject).RectTransform;
        Place(parent, new Vector3(psx, psy, psz), pTurn, new Vector2(px, py));
        Place(child, new Vector3(csx, csy, csz), cTurn, new Vector2(cx, cy));
        // System.Numerics treats points as row vectors, so the child's own matrix stands on the
        // left and is applied first.
        var expected = child.LocalMatrix * parent.LocalMatrix;

        var first = child.WorldMatrix;
        // The second read may be answered from a stored matrix, and it must not differ from the
        // first.
        var kept = child.WorldMatrix;

        Assert.Equal(Bits(expected), Bits(first));
        Assert.Equal(Bits(expected), Bits(kept));
        Assert.Equal(Bits(Vector3.Transform(new Vector3(2, 3, 0), expected)), Bits(child.TransformPoint(new Vector3(2, 3, 0))));
    }

    [Fact]
    public void ARectangleThatWasNeverTurnedOrScaledReadsAsUnturnedAndUnscaled()
    {
        var rect = Make("R").RectTransform;
        rect.LocalScale = Vector3.One;
        // Negative zero equals zero but has other bits. Setting it, or a scale of one, must leave
        // the rectangle reading as if it had never been touched.
        rect.LocalRotation = -0f;

        Assert.Equal((Vector3.One, 0f, Vector3.One, 0f), (rect.LocalScale, rect.LocalRotation, rect.LossyScale, rect.WorldRotation));
        var child = Make("C", rect.GameObject).RectTransform;
        // The child was made before this move, so its position has to follow the parent and not
        // keep an older value.
        rect.LocalPosition = new Vector3(3, 4, 5);
        Assert.Equal((new Vector3(3, 4, 5), Vector3.One, 0f), (child.Position, child.LossyScale, child.WorldRotation));
        rect.LocalRotation = 15f;
        rect.LocalScale = new Vector3(2, 1, 1);
        // The depth of 5 was set before the turn and scale and must survive them.
        Assert.Equal((new Vector3(2, 1, 1), 15f, 5f), (rect.LocalScale, rect.LocalRotation, rect.LocalPosition.Z));
        Assert.Equal((new Vector3(2, 1, 1), 15f), (child.LossyScale, child.WorldRotation));
    }

    [Fact]
    public void ACallSeesTheListenersAsTheyWereWhenItBegan()
    {
        var uiEvent = new UiEvent<string>();
        var heard = new List<string>();
        Action<string> late = v => heard.Add("late " + v);
        Action<string> second = v => heard.Add("second " + v);
        // Declared before it is assigned because the listener refers to itself in order to remove
        // itself.
        Action<string> first = null!;
        first = v =>
        {
            heard.Add("first " + v);
            uiEvent.RemoveListener(first);
            uiEvent.RemoveListener(second);
            uiEvent.AddListener(late);
        };
        uiEvent.AddListener(first);
        // A listener that throws must not keep the later ones from being called. The failure goes
        // to the log.
        uiEvent.AddListener(_ => throw new InvalidOperationException("broken"));
        uiEvent.AddListener(second);
        uiEvent.AddListener(second);

        // The first call runs through the list as it was: first, the failing one, and second
        // twice. Afterwards the failing one, one second and late remain, so "b" reaches second and
        // late.
        uiEvent.Invoke("a");
        uiEvent.Invoke("b");
        uiEvent.RemoveListener(late);
        // Removing a listener that is no longer there does nothing.
        uiEvent.RemoveListener(late);
        uiEvent.Invoke("c");

        // The first call takes one of the two "second" listeners away, for the calls after it.
        Assert.Equal(["first a", "second a", "second a", "second b", "late b", "second c"], heard);
        // The failing listener and one second are left.
        Assert.Equal(2, uiEvent.ListenerCount);
        Assert.True(Engine.Log.Contains("A listener failed"));
        Assert.Throws<ArgumentNullException>(() => uiEvent.AddListener(null!));
    }

    [Fact]
    public void StateColoursAndSpritesAreSetApartFromEachOther()
    {
        var first = Make("A").AddComponent<Selectable>();
        var second = Make("B").AddComponent<Selectable>();
        var colors = ColorBlock.Default with { Pressed = Mathematics.Color.Red };
        // One of the four sprites is set and the rest stay null, so a value stored in the wrong
        // place would show.
        var sprites = new SpriteState(null, global::Engine.Sprites.Sprite.Create(new global::Engine.Textures.Texture2D(4, 4), new Mathematics.Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f)), null, null);

        first.Colors = colors;
        first.SpriteState = sprites;

        Assert.Equal((colors, sprites), (first.Colors, first.SpriteState));
        // The second component must still have the defaults, so setting the first one's states may
        // not write to anything they share.
        Assert.Equal((ColorBlock.Default, default(SpriteState)), (second.Colors, second.SpriteState));
    }

    /// <summary>
    /// -1 has to come back as -1, so the value is not forced into the range from 0 to 31.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(31)]
    [InlineData(-1)]
    public void ALayerReadsBackAsSet(int layer)
    {
        var gameObject = Make("L");
        gameObject.Layer = layer;
        Assert.Equal(layer, gameObject.Layer);
    }

    [Fact]
    public void TagsReadBackAsSetAndAreComparedByText()
    {
        var first = Make("A");
        var second = Make("B");
        var untouched = Make("C");

        first.Tag = "Player";
        // Builds a separate string object with the same text, so a comparison by reference would
        // fail here.
        second.Tag = new string("Player".ToCharArray());
        untouched.Tag = untouched.Tag;
        // A null tag reads back as null and does not turn into "Untagged".
        Make("D").Tag = null!;

        Assert.Equal(("Player", "Player", "Untagged"), (first.Tag, second.Tag, untouched.Tag));
        // Tags differ by case: "player" does not match "Player".
        Assert.True(second.CompareTag("Player") && !first.CompareTag("player"));
        Assert.Equal([first, second], GameObject.FindGameObjectsWithTag("Player"));
        Assert.Null(GameObject.Find("D")!.Tag);
    }

    [Fact]
    public void AnImageChangesOnlyItsOwnFill()
    {
        var filled = Make("F").AddComponent<Image>();
        var plain = Make("P").AddComponent<Image>();
        var before = Engine.Runtime.Changes.DrawVersion;

        filled.FillAmount = 2f;
        filled.FillMethod = FillMethod.Horizontal;
        filled.FillAmount = 0.25f;
        filled.FillClockwise = false;
        filled.FillOrigin = 2;

        Assert.Equal((0.25f, FillMethod.Horizontal, false, 2), (filled.FillAmount, filled.FillMethod, filled.FillClockwise, filled.FillOrigin));
        // The untouched image must still show the defaults after the other one was changed.
        Assert.Equal((1f, FillMethod.Radial360, true, 0), (plain.FillAmount, plain.FillMethod, plain.FillClockwise, plain.FillOrigin));
        Assert.NotEqual(before, Engine.Runtime.Changes.DrawVersion);
        before = Engine.Runtime.Changes.DrawVersion;
        // Setting the value it already has must not raise the draw version, since nothing needs to
        // be drawn again.
        filled.FillAmount = 0.25f;
        Assert.Equal(before, Engine.Runtime.Changes.DrawVersion);
    }

    private static void Place(RectTransform rect, Vector3 scale, float turn, Vector2 position)
    {
        rect.LocalScale = scale;
        rect.LocalRotation = turn;
        rect.AnchoredPosition = position;
    }

    /// <summary>
    /// Compares raw bytes because float equality would let 0 and -0 pass as the same.
    /// </summary>
    private static byte[] Bits<T>(T value) where T : struct => MemoryMarshal.AsBytes(MemoryMarshal.CreateReadOnlySpan(ref value, 1)).ToArray();

    /// <summary>
    /// An empty behaviour that can be added many times to fill an object's component list.
    /// </summary>
    private sealed class Counter : Behaviour
    {
    }
}

/*
 * Feeds simulated taps, drags, touches, wheel turns and keys to the engine and checks which UI
 * objects answer, in what order and with what pointer data. Each test builds its own canvas,
 * attaches a recording component or listener, sends input and compares the record exactly or by
 * its key events. Gestures sent through Engine.Input show their effect as soon as the call
 * returns, while touches set on Engine.Runtime.Input wait until the test runs frames itself.
 * Journal.Take both returns and empties the event record, so several tests call it midway to drop
 * the events of their set-up.
 */
using System.Numerics;
using Engine.EventSystems;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class InputRoutingTests : UiTest
{
    /// <summary>
    /// How the image Top stands to the image Bottom, which fills the same rectangle. The test turns
    /// each value into a parent, a mask or a switch on Top.
    /// </summary>
    public enum Cover
    {
        LaterSibling,
        HigherCanvas,
        /// <summary>
        /// Top's canvas is made after Bottom's but sorts at -5 against 0, so this case shows that
        /// sorting order outranks the order of creation.
        /// </summary>
        LowerCanvasLaterSibling,
        NotRaycastTarget,
        GroupBlocksNothing,
        MaskedOut,
    }

    [Theory]
    [InlineData(Cover.LaterSibling, "Top")]
    [InlineData(Cover.HigherCanvas, "Top")]
    [InlineData(Cover.LowerCanvasLaterSibling, "Bottom")]
    [InlineData(Cover.NotRaycastTarget, "Bottom")]
    [InlineData(Cover.GroupBlocksNothing, "Bottom")]
    [InlineData(Cover.MaskedOut, "Bottom")]
    public void TapGoesToTheTopmostHit(Cover cover, string expected)
    {
        var lower = MakeCanvas("Lower", sortingOrder: 0);
        var bottom = MakeImage("Bottom", lower.GameObject, 100, 100, 200, 200);
        bottom.GameObject.AddComponent<PointerProbe>();
        // The default arm serves LaterSibling, NotRaycastTarget and GroupBlocksNothing: Top shares
        // Bottom's parent and is made after it, so Top would win the tap unless a switch below
        // takes it out of the hit test.
        var topParent = cover switch
        {
            Cover.HigherCanvas => MakeCanvas("Higher", sortingOrder: 5).GameObject,
            Cover.LowerCanvasLaterSibling => MakeCanvas("Beneath", sortingOrder: -5).GameObject,
            Cover.MaskedOut => MakeRect("Mask", lower.GameObject, 0, 0, 120, 120),
            _ => lower.GameObject,
        };
        // The mask spans 0 to 120 and Top 100 to 300 on both axes, which leaves only the corner
        // from 100 to 120 open. The tap at (200, 200) lies inside Top but outside its mask, so it
        // must fall through to Bottom.
        if (cover == Cover.MaskedOut) topParent.AddComponent<RectMask2D>();
        var top = MakeImage("Top", topParent, 100, 100, 200, 200);
        top.GameObject.AddComponent<PointerProbe>();
        if (cover == Cover.NotRaycastTarget) top.RaycastTarget = false;
        if (cover == Cover.GroupBlocksNothing) top.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;

        Engine.Input.Tap(new Vector2(200, 200));

        // Both images carry a probe, so the exact list also proves that the losing image heard
        // nothing at all.
        Assert.Equal(new[] { $"{expected}:Enter", $"{expected}:Down", $"{expected}:Up", $"{expected}:Click", $"{expected}:Exit" },
            Journal.Take());
    }

    [Fact]
    public void TwoTapsOfOneFingerBetweenFramesAreTwoClicks()
    {
        var canvas = MakeCanvas("Canvas", sortingOrder: 0);
        MakeImage("Target", canvas.GameObject, 100, 100, 200, 200).GameObject.AddComponent<PointerProbe>();
        var input = Engine.Runtime.Input;

        // No frame runs inside the loop, so down, up, down, up all pile up first. If only the
        // finger's latest state were kept, the first tap would be lost.
        for (var tap = 0; tap < 2; tap++)
        {
            input.SetTouch(0, new Vector2(200, 200));
            input.ReleaseTouch(0);
        }
        // A new touch shows its down in one frame and its lift in the next, so two taps take four
        // frames.
        Engine.RunFrames(4);

        var tapEvents = new[] { "Target:Enter", "Target:Down", "Target:Up", "Target:Click", "Target:Exit" };
        Assert.Equal(tapEvents.Concat(tapEvents), Journal.Take());
    }

    [Fact]
    public void EventsBubbleToTheNearestParentWithAHandler()
    {
        var canvas = MakeCanvas();
        var panel = MakeImage("Panel", canvas.GameObject, 0, 0, 400, 400);
        panel.GameObject.AddComponent<PointerProbe>();
        // The label lies on top at the tapped point but has no probe, so the events must climb to
        // the panel.
        var label = MakeImage("Label", panel.GameObject, 50, 50, 100, 100);

        Engine.Input.Tap(Center(label.GameObject));

        // Enter and exit go to every object the pointer is over; down, up and click only to the handler.
        Assert.Equal(new[] { "Panel:Enter", "Panel:Down", "Panel:Up", "Panel:Click", "Panel:Exit" }, Journal.Take());
    }

    /// <summary>
    /// A drag begins once the pointer is 10 px or more from where it was pressed: 9 still clicks,
    /// while exactly 10 already drags and yields no click.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(9f, true)]
    [InlineData(10f, false)]
    [InlineData(60f, false)]
    public void TheDragThresholdSeparatesClickFromDrag(float distance, bool clicks)
    {
        var canvas = MakeCanvas();
        MakeImage("Block", canvas.GameObject, 100, 100, 300, 300).GameObject.AddComponent<PointerProbe>();

        Engine.Input.Drag(new Vector2(200, 200), new Vector2(200 + distance, 200), steps: 3);

        var events = Journal.Take();
        Assert.Equal(clicks, events.Contains("Block:Click"));
        Assert.Equal(!clicks, events.Contains("Block:BeginDrag") && events.Contains("Block:EndDrag"));
    }

    [Fact]
    public void ADragReportsItsSequenceAndPointerData()
    {
        var canvas = MakeCanvas();
        var probe = MakeImage("Block", canvas.GameObject, 100, 100, 300, 300).GameObject.AddComponent<PointerProbe>();
        var input = Engine.Input;

        input.Press(new Vector2(150, 150));
        // Four steps share out (100, 40), so each moves by (25, 10). The first step is already
        // about 27 px long and passes the 10 px threshold, which is why BeginDrag comes once and
        // Drag four times.
        input.MoveTo(new Vector2(150, 150), new Vector2(250, 190), steps: 4);
        var data = probe.DragData[^1];
        Assert.True(data.Dragging);
        Assert.Equal(new Vector2(150, 150), data.PressPosition);
        Assert.Equal(new Vector2(250, 190), data.Position);
        Assert.Equal(new Vector2(25, 10), data.Delta);
        Assert.Equal(probe.GameObject, data.PointerDrag);
        input.Release();

        Assert.Equal(new[]
        {
            "Block:Enter", "Block:Down", "Block:BeginDrag", "Block:Drag", "Block:Drag", "Block:Drag", "Block:Drag", "Block:Up",
            "Block:EndDrag", "Block:Exit",
        }, Journal.Take());
    }

    [Fact]
    public void DestroyingTheDraggedObjectMidDragEndsQuietly()
    {
        var canvas = MakeCanvas();
        var block = MakeImage("Block", canvas.GameObject, 100, 100, 300, 300).GameObject;
        block.AddComponent<PointerProbe>();
        var input = Engine.Input;
        input.Press(new Vector2(150, 150));
        input.MoveTo(new Vector2(150, 150), new Vector2(200, 150), steps: 2);
        Journal.Take();

        // The drag is under way by now, as two steps of 25 px have been made. From here on the
        // destroyed block must hear nothing, not even the Up, EndDrag or Exit that a lift would
        // otherwise bring.
        EngineObject.Destroy(block);
        input.MoveTo(new Vector2(200, 150), new Vector2(260, 150), steps: 2);
        input.Release();

        Assert.Empty(Journal.Take());
        Assert.False(Engine.Log.Contains("failed"));
        // The lifted finger's pointer must be dropped even though the object it was dragging no
        // longer exists.
        Assert.Empty(Engine.Runtime.EventSystem.Pointers);
    }

    [Fact]
    public void InputIsRoutedBeforeThePerFrameUpdates()
    {
        var canvas = MakeCanvas();
        var button = MakeImage("Button", canvas.GameObject, 0, 0, 100, 100).GameObject.AddComponent<Button>();
        var watcher = new GameObject("Watcher").AddComponent<UpdateWatcher>();
        button.OnClick.AddListener(() => Tests.Journal.Write("Clicked"));

        Engine.Input.Tap(new Vector2(50, 50));

        // The watcher writes "Update" in each frame, so updates from frames before the click are
        // skipped first. What is left must be the click followed by the update of that same frame;
        // were updates run before input, "Clicked" would stand last with no update after it.
        Assert.Equal(new[] { "Clicked", "Update" }, Journal.Take().SkipWhile(e => e == "Update"));
        Assert.NotNull(watcher);
    }

    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(false, true, 0)]
    [InlineData(true, false, 0)]
    public void AButtonClicksOnlyWhenInteractable(bool interactable, bool groupInteractable, int clicks)
    {
        var canvas = MakeCanvas();
        // The group sits on the canvas, above the button, so the last case shows that a parent's
        // group can switch off a button whose own flag is still on.
        canvas.GameObject.AddComponent<CanvasGroup>().Interactable = groupInteractable;
        var button = MakeImage("Button", canvas.GameObject, 0, 0, 100, 100).GameObject.AddComponent<Button>();
        button.Interactable = interactable;
        var count = 0;
        button.OnClick.AddListener(() => count++);

        Engine.Input.Tap(new Vector2(50, 50));

        Assert.Equal(clicks, count);
    }

    [Fact]
    public void TogglesSlidersAndScrollViewsFollowThePointer()
    {
        var canvas = MakeCanvas();
        var toggle = MakeImage("Toggle", canvas.GameObject, 0, 0, 50, 50).GameObject.AddComponent<Toggle>();
        var changes = new List<bool>();
        toggle.OnValueChanged.AddListener(changes.Add);
        // The slider spans x 100 to 500, so a drag that ends at 380 leaves it at 280 / 400 = 0.7
        // of its range, which is 7 of 10.
        var slider = MakeImage("Slider", canvas.GameObject, 100, 0, 400, 40).GameObject.AddComponent<Slider>();
        slider.MaxValue = 10;
        slider.WholeNumbers = true;
        var view = MakeImage("View", canvas.GameObject, 600, 100, 300, 300).GameObject.AddComponent<ScrollRect>();
        // Twice the view's height and placed 300 below it, so the two top edges meet at the start
        // and 300 px lie hidden below.
        var content = MakeImage("Content", view.GameObject, 0, -300, 300, 600);
        view.Content = content.RectTransform;
        view.Horizontal = false;
        view.Movement = ScrollRect.MovementType.Clamped;
        // With inertia on, the view could glide on after the lift, and the distance would no
        // longer equal the finger's path.
        view.Inertia = false;

        Engine.Input.Tap(new Vector2(25, 25));
        Engine.Input.Tap(new Vector2(25, 25));
        Engine.Input.Drag(new Vector2(120, 20), new Vector2(380, 20));
        Engine.Input.Drag(new Vector2(750, 200), new Vector2(750, 260), steps: 3);
        // Adding 300 undoes the starting offset of -300. The result is the full 60 px, so nothing
        // is lost to the drag threshold.
        var scrolledBy = content.RectTransform.AnchoredPosition.Y + 300;
        // The finger travels 600 px but only 240 of the hidden 300 remain, so the clamp stops the
        // content at 0, where the bottom edges meet.
        Engine.Input.Drag(new Vector2(750, 200), new Vector2(750, 800), steps: 3);

        Assert.Equal(new[] { true, false }, changes);
        Assert.Equal(7, slider.Value);
        Assert.Equal(60, scrolledBy, 3);
        Assert.Equal(0, content.RectTransform.AnchoredPosition.Y, 3);
    }

    /// <summary>Content as tall as two viewports, its top at the viewport's, pulled 100 px down past that top.</summary>
    [Theory]
    [InlineData(ScrollRect.MovementType.Unrestricted, false, -100, -100)]
    [InlineData(ScrollRect.MovementType.Clamped, false, 0, 0)]
    [InlineData(ScrollRect.MovementType.Elastic, false, -46.5, 0)]
    [InlineData(ScrollRect.MovementType.Elastic, true, -46.5, 0)]
    public void AScrollViewPulledPastItsEdgeMovesAsItsMovementSays(ScrollRect.MovementType movement, bool forwarded, float held, float settled)
    {
        var canvas = MakeCanvas();
        var view = MakeImage("View", canvas.GameObject, 600, 100, 300, 300).GameObject.AddComponent<ScrollRect>();
        var content = MakeImage("Content", view.GameObject, 0, -300, 300, 600);
        view.Content = content.RectTransform;
        view.Movement = movement;
        view.Inertia = false;
        // The tile exactly fills the visible part of the content, so the press lands on it. As it
        // handles drags itself, the events stop there and reach the view only through To; the view
        // must then move just as if it had been dragged directly.
        if (forwarded) MakeImage("Tile", content.GameObject, 0, 300, 300, 300).GameObject.AddComponent<DragForwarder>().To = view;
        var start = content.RectTransform.AnchoredPosition.Y;

        Engine.Input.Press(new Vector2(750, 300));
        Engine.Input.MoveTo(new Vector2(750, 300), new Vector2(750, 200), steps: 4);
        // Read while the finger is still down: an elastic view gives way by less than half of the
        // 100 px pull, an unrestricted one follows it fully and a clamped one stays put.
        var heldAt = content.RectTransform.AnchoredPosition.Y - start;
        Engine.Input.Release();
        // Time for the elastic view to spring back to its edge. The unrestricted one must stay at
        // -100, since nothing pulls it back.
        Engine.RunFor(2, 1.0 / 64);

        Assert.Equal(held, heldAt, 0.5f);
        Assert.Equal(settled, content.RectTransform.AnchoredPosition.Y - start, 0.5f);
    }

    /// <summary>At some screen scales the content's edge lands a float's rounding away from the view's.</summary>
    [Theory]
    [InlineData(0.0001f)]
    [InlineData(-0.0001f)]
    public void AnElasticViewAHairPastItsEdgeStaysAtRest(float hair)
    {
        var canvas = MakeCanvas();
        var view = MakeImage("View", canvas.GameObject, 600, 100, 300, 300).GameObject.AddComponent<ScrollRect>();
        var content = MakeImage("Content", view.GameObject, 0, 0, 300, 300);
        view.Content = content.RectTransform;
        view.Horizontal = false;
        // As tall as the view and anchored at its place: at zero its edges are the view's.
        content.RectTransform.AnchoredPosition = new Vector2(0, hair);
        var rest = content.RectTransform.AnchoredPosition.Y;
        // The listener is added only after this frame, so a change reported while the view first
        // settles is not counted.
        Engine.RunFrame();
        var changes = 0;
        view.OnValueChanged.AddListener(_ => changes++);

        Engine.RunFor(1, 1.0 / 64);

        // Compared without a tolerance, because a spring-back of even 0.0001 px is the movement
        // this test rules out.
        Assert.Equal(rest, content.RectTransform.AnchoredPosition.Y);
        Assert.Equal(0, changes);
    }

    [Fact]
    public void TheWheelScrollsTheViewUnderTheMouseEvenOverAChildAndClampsAtTheEdge()
    {
        var canvas = MakeCanvas();
        var view = MakeImage("View", canvas.GameObject, 600, 100, 300, 300).GameObject.AddComponent<ScrollRect>();
        var content = MakeImage("Content", view.GameObject, 0, -300, 300, 600);
        view.Content = content.RectTransform;
        view.Movement = ScrollRect.MovementType.Clamped;
        view.ScrollSensitivity = 20;
        var tile = MakeImage("Tile", content.GameObject, 0, 300, 300, 300);
        var top = content.RectTransform.AnchoredPosition.Y;

        // The tile takes no wheel events, so the turn climbs to the view: 3 notches times a
        // sensitivity of 20 scroll it by 60 px.
        Engine.Input.Scroll(tile.GameObject, new Vector2(0, -3));
        var afterDown = content.RectTransform.AnchoredPosition.Y - top;
        // Ten notches up ask for 200 px with only 60 left to the top, so the clamp must end the
        // move at 0.
        Engine.Input.Scroll(new Vector2(750, 250), new Vector2(0, 10));
        var afterUp = content.RectTransform.AnchoredPosition.Y - top;
        // This point lies outside the view, so the content must not move, yet MouseScrollDelta
        // still reports the turn until the next frame clears it.
        Engine.Input.Scroll(new Vector2(100, 100), new Vector2(0, -3));

        Assert.Equal(60, afterDown, 3);
        Assert.Equal(0, afterUp, 3);
        Assert.Equal(0, content.RectTransform.AnchoredPosition.Y - top, 3);
        Assert.Equal(new Vector2(0, -3), Input.MouseScrollDelta);
        Engine.RunFrame();
        Assert.Equal(Vector2.Zero, Input.MouseScrollDelta);
    }

    [Fact]
    public void TwoFingersPanTogetherAndHeldKeysStayDownAcrossFrames()
    {
        var pan = Make("Pan").AddComponent<TouchRecorder>();
        // No frame may run between adding the recorder and holding the key, because a single frame
        // without Return turns its flag off for good.
        Engine.Input.HoldKey(KeyCode.Return);

        Engine.Input.TwoFingerPan(new Vector2(100, 100), new Vector2(300, 100), new Vector2(0, 50), steps: 2);

        // After the first two recorded frames, exactly four must follow, each with both fingers:
        // one before the moves, two moves of (0, 25), which is half the pan each, and the lift.
        Assert.Equal(new[] { 2, 2, 2, 2 }, pan.Frames.Skip(2).Select(f => f.Length));
        var moved = pan.Frames.Where(f => f.Length == 2 && f.All(t => t.Phase == TouchPhase.Moved)).ToList();
        Assert.Equal(2, moved.Count);
        Assert.All(moved, f => Assert.All(f, t => Assert.Equal(new Vector2(0, 25), t.DeltaPosition)));
        Assert.All(pan.Frames[^1], t => Assert.Equal(TouchPhase.Ended, t.Phase));
        Assert.True(pan.ReturnHeldEveryFrame);
        Engine.Input.ReleaseKey(KeyCode.Return);
        Assert.False(Input.GetKey(KeyCode.Return));
    }

    /// <summary>Keeps the touches of every frame, and whether Return was held in all of them.</summary>
    private sealed class TouchRecorder : Behaviour
    {
        public List<Touch[]> Frames { get; } = new();

        public bool ReturnHeldEveryFrame { get; private set; } = true;

        protected override void Update()
        {
            // ToArray reads the touches now. A query left unevaluated would run later and give the
            // touches of another frame.
            Frames.Add(Enumerable.Range(0, Input.TouchCount).Select(i => Input.GetTouch(i)).ToArray());
            ReturnHeldEveryFrame &= Input.GetKey(KeyCode.Return);
        }
    }

    [Fact]
    public void APointerThatMovesAndLiftsInOneFrameDragsThatLastBitBeforeTheDragEnds()
    {
        var canvas = MakeCanvas();
        MakeImage("Dragged", canvas.GameObject, 100, 100, 100, 100).GameObject.AddComponent<PointerProbe>();
        var input = Engine.Runtime.Input;
        Engine.Input.Press(new Vector2(150, 150));
        Engine.Input.MoveTo(new Vector2(150, 150), new Vector2(200, 150), steps: 2);
        Journal.Take();

        // The finger has been reported down and dragging, so its last move and its lift fit into
        // one frame. The move must still be delivered as a Drag before Up and EndDrag, or the
        // final 60 px would be lost.
        input.SetTouch(0, new Vector2(260, 150));
        input.ReleaseTouch(0);
        Engine.RunFrame();

        Assert.Equal(new[] { "Dragged:Drag", "Dragged:Up", "Dragged:EndDrag" }, Journal.Take());
    }

    [Theory]
    [InlineData(new float[0], false)]
    [InlineData(new[] { 190f }, false)]
    [InlineData(new[] { 160f, 175f, 190f }, false)]
    [InlineData(new[] { 160f, 175f, 190f }, true)]
    public void AFingerIsPressedWhereItTouchedWhateverMovesComeBeforeTheFirstFrame(float[] movesBeforeTheFrame, bool liftsBeforeTheFrame)
    {
        var canvas = MakeCanvas();
        var probe = MakeImage("Tile", canvas.GameObject, 100, 100, 300, 300).GameObject.AddComponent<PointerProbe>();
        var input = Engine.Runtime.Input;

        input.SetTouch(0, new Vector2(150, 150));
        // Each list of moves ends at 190, which is 40 px from the press and well past the
        // threshold, so any move at all makes this a drag. The press point must stay at 150 and
        // not slip to the latest position.
        foreach (var x in movesBeforeTheFrame) input.SetTouch(0, new Vector2(x, 150));
        if (liftsBeforeTheFrame) input.ReleaseTouch(0);
        // Down, move and lift of a new touch need a frame each, so three frames play out the
        // longest case.
        Engine.RunFrames(3);
        // In the last case the finger is already up, and this second release must not produce
        // another press.
        input.ReleaseTouch(0);
        Engine.RunFrames(2);

        var events = Journal.Take();
        var moved = movesBeforeTheFrame.Length > 0;
        Assert.Equal(new[] { new Vector2(150, 150) }, probe.PressPoints);
        Assert.Equal(moved ? new[] { new Vector2(150, 150) } : [], probe.DragStarts);
        if (moved) Assert.Equal(new Vector2(movesBeforeTheFrame[^1], 150), probe.DragData[^1].Position);
        Assert.Equal(!moved, events.Contains("Tile:Click"));
        Assert.Equal(moved, events.Contains("Tile:EndDrag"));
    }

    /// <summary>
    /// Taps of one finger as the page sends a mouse click (down, maybe a move of a pixel or two, up) landing in any
    /// order around the frames: "d150" down at x 150, "m152" a move, "u" the lift, "|" a frame. Each tap is one click
    /// pressed where its finger went down.
    /// </summary>
    [Theory]
    [InlineData("d150 u |", new[] { 150f })]
    [InlineData("d150 | u |", new[] { 150f })]
    [InlineData("d150 m150 u |", new[] { 150f })]
    [InlineData("d150 m152 u |", new[] { 150f })]
    [InlineData("d150 | m152 u |", new[] { 150f })]
    [InlineData("d150 m152 | u |", new[] { 150f })]
    [InlineData("d150 m152 | m154 | u |", new[] { 150f })]
    [InlineData("d150 u d200 u |", new[] { 150f, 200f })]
    [InlineData("d150 | u d200 u |", new[] { 150f, 200f })]
    [InlineData("d150 | u d200 | u |", new[] { 150f, 200f })]
    [InlineData("d150 m152 u d200 m202 u |", new[] { 150f, 200f })]
    [InlineData("d150 m152 | u d200 m202 u |", new[] { 150f, 200f })]
    [InlineData("d150 m152 | u d200 | m202 u |", new[] { 150f, 200f })]
    [InlineData("d150 u d200 u d250 u |", new[] { 150f, 200f, 250f })]
    [InlineData("d150 m152 u d200 m202 u d250 m252 u |", new[] { 150f, 200f, 250f })]
    public void EveryTapOfAFingerIsOneClickWhereItWentDownHoweverItsEventsFallAroundTheFrames(string events, float[] pressedAt)
    {
        var canvas = MakeCanvas();
        var probe = MakeImage("Target", canvas.GameObject, 100, 100, 300, 300).GameObject.AddComponent<ClickProbe>();
        var input = Engine.Runtime.Input;

        foreach (var step in events.Split(' '))
        {
            // Both "d" and "m" become SetTouch: the input itself tells them apart, as a touch set
            // after a lift is a new press and any other is a move. The moves stay within 4 px of
            // the press, under the threshold, so they must not spoil the click.
            if (step == "|") Engine.RunFrame();
            else if (step == "u") input.ReleaseTouch(0);
            else input.SetTouch(0, new Vector2(float.Parse(step[1..], System.Globalization.CultureInfo.InvariantCulture), 150));
        }
        // Three frames for each tap (down, move, lift) and two to spare, so two taps get eight.
        Engine.RunFrames(3 * pressedAt.Length + 2);

        // The exact list catches both taps merged into one and a tap that clicks twice.
        Assert.Equal(pressedAt.Select(x => new Vector2(x, 150)), probe.Clicks);
        Assert.Equal(0, Engine.Runtime.Input.TouchCount);
    }

    /// <summary>
    /// A frame wants another when part of a finger's story is still waiting. For "d150 u | |" the
    /// first frame reports the down and holds back the lift (true), and the second reports the lift
    /// (false). For "d150 | u d200 | | |" the second frame reports the lift and holds back the new
    /// press. A move of a finger already reported down leaves nothing waiting.
    /// </summary>
    [Theory]
    [InlineData("d150 u | |", new[] { true, false })]
    [InlineData("d150 | u |", new[] { false, false })]
    [InlineData("d150 m160 u | | |", new[] { true, true, false })]
    [InlineData("d150 | u d200 | | |", new[] { false, true, false, false })]
    [InlineData("d150 | m160 |", new[] { false, false })]
    public void WhatAFingerDidBeforeItsFrameCouldReportItAsksForTheNextFrameAtOnce(string events, bool[] wantedAfterEachFrame)
    {
        var input = Engine.Runtime.Input;
        var wanted = new List<bool>();
        // Clears any signal raised before the test, which would otherwise be read as a wish of the
        // first frame.
        Engine.Runtime.FrameWanted.Reset();
        foreach (var step in events.Split(' '))
        {
            if (step == "|")
            {
                Engine.RunFrame();
                // A zero timeout returns at once and only tells whether the signal is set.
                wanted.Add(Engine.Runtime.FrameWanted.WaitOne(0));
            }
            else if (step == "u") input.ReleaseTouch(0);
            else input.SetTouch(0, new Vector2(float.Parse(step[1..], System.Globalization.CultureInfo.InvariantCulture), 150));
        }

        Assert.Equal(wantedAfterEachFrame, wanted);
    }

    /// <summary>Where each click was pressed.</summary>
    private sealed class ClickProbe : Behaviour, IPointerClickHandler
    {
        public List<Vector2> Clicks { get; } = new();

        /// <summary>
        /// Keeps the press position, not the current one, so a small move before the lift does not
        /// alter the record.
        /// </summary>
        public void OnPointerClick(PointerEventData eventData) => Clicks.Add(eventData.PressPosition);
    }

    [Fact]
    public void APressedFingerThatMovesAndLiftsInOneFrameIsADragNotATap()
    {
        var canvas = MakeCanvas();
        var probe = MakeImage("Tile", canvas.GameObject, 100, 100, 300, 300).GameObject.AddComponent<PointerProbe>();
        var input = Engine.Runtime.Input;
        input.SetTouch(0, new Vector2(150, 150));
        Engine.RunFrame();

        // The press was reported in the frame before, so one frame now holds the move and the
        // lift. Judged by the lift alone this would be a click; the move of about 76 px must be
        // weighed first.
        input.SetTouch(0, new Vector2(225, 140));
        input.ReleaseTouch(0);
        Engine.RunFrame();

        Assert.Equal(new[] { "Tile:Enter", "Tile:Down", "Tile:BeginDrag", "Tile:Drag", "Tile:Up", "Tile:EndDrag", "Tile:Exit" }, Journal.Take());
        Assert.Equal(new[] { new Vector2(150, 150) }, probe.DragStarts);
    }

    /// <summary>Handles drags itself and hands them on to a scroll view, as a tile in a scrolling list does.</summary>
    private sealed class DragForwarder : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        /// <summary>
        /// Must be set before the first drag: the handlers use it without a null check and would
        /// throw.
        /// </summary>
        public ScrollRect? To { get; set; }

        public void OnBeginDrag(PointerEventData eventData) => To!.OnBeginDrag(eventData);
        public void OnDrag(PointerEventData eventData) => To!.OnDrag(eventData);
        public void OnEndDrag(PointerEventData eventData) => To!.OnEndDrag(eventData);
    }

    /// <summary>
    /// Writes to the same journal as the click listener, which is what makes their order
    /// comparable.
    /// </summary>
    private sealed class UpdateWatcher : Behaviour
    {
        protected override void Update() => Tests.Journal.Write("Update");
    }
}

/*
 * Tests the panels that open below the canvas to edit a block's input: keypad, colours, pictures,
 * sounds and the text format toolbar. A tap on an input, real or through TapInput, makes the
 * adorner manager pick the panel for its parameter, show it and put the highlight on that input.
 * Choosing a button or tile writes the value back to the parameter. The sound strip reaches its
 * recordings and dialogs through SoundStripSeams.Media, which tests replace with FakeSoundMedia
 * before they use the strip. Panels slide and rows scroll over several frames, so positions are
 * read only after enough of them.
 */
using System.Numerics;
using Engine.EventSystems;
using Engine.Sprites;
using Engine.Textures;
using Managers;
using Model;
using UI;

namespace App.Tests.CanvasBlocks;

public sealed class AdornerManagerTests : EditorFixture
{
    /// <summary>
    /// Five block types lead to four panels, the last two sharing the keypad. The panel must be the
    /// manager's own instance, not just one of the right type, and the highlight must rest on the
    /// tapped input.
    /// </summary>
    [Theory]
    [InlineData(InstructionType.Light, AdornerType.Color)]
    [InlineData(InstructionType.PlaySound, AdornerType.AudioPreview)]
    [InlineData(InstructionType.DisplayBackground, AdornerType.Picture)]
    [InlineData(InstructionType.MotorOnFor, AdornerType.NumericalKeyboard)]
    [InlineData(InstructionType.DisplayAdd, AdornerType.NumericalKeyboard)]
    public void ATapOpensTheEditorOfTheBlock(InstructionType type, AdornerType expected)
    {
        var input = InputOf(Block(type, withDefaultInput: true));

        input.DidSingleTap(new PointerEventData(EventSystem.Current));

        Assert.Same(Adorners.Adorners[expected], Adorners.CurrentlyShownPanel);
        Assert.True(Adorners.CurrentlyShownPanel!.GameObject.ActiveSelf);
        Assert.Same(input, Highlighter.Current!.Focus);
    }

    [Fact]
    public void TheSoundStripShowsOneRowTheCopiesBelowItsTilesStayOutOfItsViewAndTheSelectedFrameShowsWhole()
    {
        TapInput(InputOf(Block(InstructionType.PlaySound, withDefaultInput: true)).Parameter);
        var strip = Panel<AudioPreviewAdornerPanel>(AdornerType.AudioPreview);
        // The strip slides in and lays out its tiles over several frames; corners read earlier
        // would belong to a moving panel.
        RunFrames(30);
        var view = strip.ScrollRect!.RectTransform.GetWorldCorners();
        // Corner 0 is the lower left and corner 2 the upper right, so these are the lower and
        // upper edges of the strip's view.
        var (low, high) = (view[0].Y, view[2].Y);

        foreach (var tile in strip.Views)
        {
            // Under the floor the selected frame needs, a copy shows no more than a faint line.
            if (tile.Mirror is { Enabled: true } mirror)
                Assert.True(mirror.RectTransform.GetWorldCorners()[2].Y <= low + 3.5f, $"the copy below tile {tile.GameObject.Name} shows in the strip");
            var frame = tile.SelectionImage!.RectTransform.GetWorldCorners();
            if (tile.IsSelected) Assert.True(frame[0].Y >= low - 0.5f && frame[2].Y <= high + 0.5f, "the selected tile's frame is cut");
        }
        // Without a selected tile the frame check in the loop would never have run.
        Assert.Contains(strip.Views, t => t.IsSelected);
    }

    /// <summary>
    /// Both refusals leave a message in the log, so the count of two proves that each call was
    /// turned away by the guard and did not merely fail to show.
    /// </summary>
    [Fact]
    public void NoPointerEventOrADragOpensNothing()
    {
        var input = InputOf(Block(InstructionType.MotorPower, withDefaultInput: true));
        using var log = global::Engine.Diagnostics.Log.Capture();

        Adorners.ShowAdornerBasedOnParameter(null, input.Parameter);
        Adorners.ShowAdornerBasedOnParameter(new PointerEventData(EventSystem.Current) { Dragging = true }, input.Parameter);

        Assert.Null(Adorners.CurrentlyShownPanel);
        Assert.Equal(2, log.Lines.Messages.Count(l => l.Contains("[AdornerManager] Shouldn't try to Show Adorner here", StringComparison.Ordinal)));
    }

    [Fact]
    public void ATapReleasedOutsideClosesThePanelOnlyAfterFiveFrames()
    {
        var input = InputOf(Block(InstructionType.MotorPower, withDefaultInput: true));
        var keypad = Panel<NumericalKeyboardPanel>(AdornerType.NumericalKeyboard);
        var outside = new Vector2(640f, 700f);
        TapInput(input.Parameter);

        // The panel ignores a release outside it during its first frames; otherwise the tap that
        // opened it could close it again.
        Engine.Input.Tap(outside);
        Assert.Same(keypad, Adorners.CurrentlyShownPanel);

        RunFrames(5);
        Engine.Input.Tap(outside);
        // The manager lets go of the panel at once, while the panel itself needs more frames to
        // slide out before it is hidden and switched off.
        Assert.Null(Adorners.CurrentlyShownPanel);
        RunFrames(20);
        Assert.True(keypad.Hidden);
        Assert.False(keypad.GameObject.ActiveSelf);
        Assert.Null(Highlighter.Current);
    }

    [Fact]
    public void APanelSlidesUpFromBelowInAQuarterSecond()
    {
        var input = InputOf(Block(InstructionType.MotorPower, withDefaultInput: true));
        var keypad = Panel<NumericalKeyboardPanel>(AdornerType.NumericalKeyboard);

        TapInput(input.Parameter);
        RunFrames(1, 0.125);
        var halfway = keypad.RectTransform.AnchoredPosition.Y;
        RunFrames(2, 0.125);

        // After half of the 0.25 s the panel must be under way: the range leaves out the resting
        // height of 60, so a panel that jumped there would fail. The two further frames bring the
        // time to 0.375 s, past the end.
        Assert.InRange(halfway, -59f, 59f);
        Assert.Equal(60f, keypad.RectTransform.AnchoredPosition.Y);
        Assert.False(keypad.Hidden);
    }

    [Fact]
    public void APanelThatRefusesToCloseStaysAndNoOtherOpensOverIt()
    {
        // With both dialogs reported open, the sound panel refuses to close. The fake must be in
        // place before the strip opens.
        var media = new FakeSoundMedia { RecordingDialogOpen = true, DialogOpen = true };
        SoundStripSeams.Media = media;
        var sound = InputOf(Block(InstructionType.PlaySound, withDefaultInput: true));
        var motor = InputOf(Block(InstructionType.MotorPower, 300, 0, withDefaultInput: true));
        TapInput(sound.Parameter);

        // Neither a tap on another block's input nor a block drag may get past the refusal, and
        // the highlight must stay on the sound input with the panel.
        TapInput(motor.Parameter);
        Adorners.HideOnBlockDrag();

        Assert.Same(Adorners.Adorners[AdornerType.AudioPreview], Adorners.CurrentlyShownPanel);
        Assert.False(Adorners.Adorners[AdornerType.NumericalKeyboard].GameObject.ActiveSelf);
        Assert.Same(sound, Highlighter.Current!.Focus);
    }

    [Fact]
    public void ABlockDragClosesTheOpenEditor()
    {
        var input = InputOf(Block(InstructionType.Light, withDefaultInput: true));
        TapInput(input.Parameter);

        Adorners.HideOnBlockDrag();

        Assert.Null(Adorners.CurrentlyShownPanel);
    }

    [Fact]
    public void ColourButtonsAreNamedByIndexAndTheBlocksColourShowsPushed()
    {
        var light = InputOf(Block(InstructionType.Light, withDefaultInput: true));
        light.Parameter.Value = "3";
        var palette = Panel<ColorKeyboardPanel>(AdornerType.Color);

        TapInput(light.Parameter);
        Assert.Equal(Enumerable.Range(0, 11).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)), palette.Buttons.Select(b => b.Button.GameObject.Name));
        // Pushed sprites end in "Pushed", so filtering by that ending also shows that no second
        // button is pushed.
        Assert.Equal(["RGBAdornersDarkBluePushed"], palette.Buttons.Select(b => b.Image.Sprite!.Name).Where(n => n.EndsWith("Pushed", StringComparison.Ordinal)));

        // A button's name is its index and becomes the stored value: button 9 writes "9". The
        // parameter, the block's text and both buttons' sprites have to change together.
        palette.ButtonClicked(palette.Buttons[9].Button);

        Assert.Equal("9", light.Parameter.Value);
        Assert.Equal("9", light.Text!.Content);
        Assert.Equal("RGBAdornersRedPushed", palette.Buttons[9].Image.Sprite!.Name);
        Assert.Equal("RGBAdornersDarkBlue", palette.Buttons[3].Image.Sprite!.Name);
    }

    [Fact]
    public void PicturesSortWithZeroPaddingSoTwoComesBeforeTen()
    {
        // Ordered as plain text, these names would come out as 1, 10, 2, 28, 3.
        var sprites = new[] { "10", "2", "1", "28", "3" }.Select(Named).ToList();
        sprites.Sort(AdornerManager.CompareSpriteWithZeroPadding);
        Assert.Equal(["1", "2", "3", "10", "28"], sprites.Select(s => s.Name));
        Assert.Equal(Enumerable.Range(1, 28).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            Panel<PictureAdornerPanel>(AdornerType.Picture).Views.Select(v => v.GameObject.Name));
    }

    /// <summary>
    /// The selection comes only in the second frame after opening, so the first frame must show
    /// none; a test that looks for the selected tile has to wait for both.
    /// </summary>
    [Fact]
    public void ThePictureStripSelectsTheBlocksPictureTwoFramesOnAndATapWritesAnother()
    {
        var display = InputOf(Block(InstructionType.DisplayBackground, withDefaultInput: true));
        display.Parameter.Value = "5";
        var strip = Panel<PictureAdornerPanel>(AdornerType.Picture);

        TapInput(display.Parameter);
        RunFrames(1);
        Assert.DoesNotContain(strip.Views, v => v.IsSelected);
        RunFrames(1);
        Assert.Equal(["5"], strip.Views.Where(v => v.IsSelected).Select(v => v.GameObject.Name));

        // Names start at 1 and indexes at 0, so the tile at index 11 is picture 12. Its click goes
        // through the button's own event, as a real tap's would.
        strip.Views[11].InteractionButton!.OnClick.Invoke();

        Assert.Equal("12", display.Parameter.Value);
        Assert.Equal("12", display.Text!.Content);
        Assert.Equal(["12"], strip.Views.Where(v => v.IsSelected).Select(v => v.GameObject.Name));
        Assert.Equal(DisplayBackgroundPictureView.selectedBackgroundSize.X, strip.Views[11].LayoutElement.MinWidth);
    }

    /// <summary>
    /// Up to index 3 the offset stays at 16; from there each tile adds its width and gap, 124 + 8 =
    /// 132. Index 10 gives 16 + 7 * 132 = 940. Index 27 would give 3184, but the offset is capped
    /// at 3000 - 450 = 2550, the content's width less half the view's.
    /// </summary>
    [Theory]
    [InlineData(0, 16f)]
    [InlineData(3, 16f)]
    [InlineData(4, 16f + 124f + 8f)]
    [InlineData(10, 16f + 7 * (124f + 8f))]
    [InlineData(27, 3000f - 450f)]
    public void TheStripScrollsTheSelectedTileIntoViewButNotPastItsEnd(int siblingIndex, float offset) =>
        Assert.Equal(offset, PictureAdornerPanel.ScrollOffset(siblingIndex, 24, 124f, 8f, 3000f, 900f));

    [Fact]
    public void TheSoundStripShowsItsFirstTileWholeEveryTileItsCornerMarkAndThePlayButtonBesideThePicture()
    {
        SoundStripSeams.Media = new FakeSoundMedia();
        var strip = Adorners.AudioAdornerKeyboard!;
        var sound = InputOf(Block(InstructionType.PlaySound, withDefaultInput: true));
        sound.Parameter.Value = "1";

        TapInput(sound.Parameter);
        RunFrames(60);

        // The strips are built hidden: each tile finishes laying itself out once shown.
        Assert.All(strip.Views, v => Assert.Equal("CornerTriangle", v.SelectionOverlayImage!.Sprite?.Name));
        // Corner 0 is the lower left, so its x is the object's left edge.
        float Left(Engine.GameObject o) => o.RectTransform.GetWorldCorners()[0].X;
        var first = strip.Content.GameObject.Children[0];
        Assert.True(Left(first) >= Left(strip.ScrollRect!.GameObject), $"the first tile starts at {Left(first)}, left of the strip's view at {Left(strip.ScrollRect.GameObject)}");
        var selected = strip.Views.Single(v => v.IsSelected);
        var picture = selected.DisplayBackgroundImage!.RectTransform.GetWorldCorners();
        // The mean of two opposite corners is the picture's centre; the play button may lie on the
        // picture but not over that point.
        var middle = (picture[0] + picture[2]) / 2;
        var play = selected.PlaybackContentButton!.GameObject.RectTransform.GetWorldCorners();
        Assert.False(middle.X >= play[0].X && middle.X <= play[2].X && middle.Y >= play[0].Y && middle.Y <= play[2].Y, "the play button covers the middle of the tile's picture");
    }

    /// <summary>The strip opened on each sound after it showed the row's far end: no tile is cut at the view's left edge, and the sound's tile is in view.</summary>
    [Theory]
    [InlineData("A")]
    [InlineData("1")]
    [InlineData("3")]
    [InlineData("4")]
    [InlineData("5")]
    [InlineData("8")]
    public void TheSoundStripShowsTheTileAtItsLeftEdgeWholeWhateverTheSound(string value)
    {
        SoundStripSeams.Media = new FakeSoundMedia();
        var strip = Adorners.AudioAdornerKeyboard!;
        var sound = InputOf(Block(InstructionType.PlaySound, withDefaultInput: true));
        TapInput(sound.Parameter);
        // Adds a recording named "A", which the first row of the theory needs. The strip is open
        // at this point, and is closed again before the scrolling starts.
        strip.AddUserSoundToKeyPanel(0, 0, newSound: true);
        var last = strip.Content.GameObject.Children[^1].Name;
        Adorners.HideOnBlockDrag();
        RunFrames(30);

        // Opening on the last tile first leaves the row at its far end, so the next opening has to
        // scroll back. Each round gives the strip 150 frames to settle and 30 to close.
        foreach (var shown in new[] { last, value })
        {
            sound.Parameter.Value = shown;
            TapInput(sound.Parameter);
            RunFrames(150);
            Adorners.HideOnBlockDrag();
            RunFrames(30);
        }
        sound.Parameter.Value = value;
        TapInput(sound.Parameter);
        RunFrames(150);

        var view = Edges(strip.ScrollRect!.GameObject);
        foreach (var tile in strip.Content.GameObject.Children.Where(c => c.ActiveSelf))
        {
            var (left, right) = Edges(tile);
            // A tile is cut when it starts left of the view's edge and ends right of it; tiles
            // wholly out of view pass. Half a pixel is allowed for rounding.
            Assert.False(left < view.Left - 0.5f && right > view.Left + 0.5f, $"tile {tile.Name} spans {left:0.#}..{right:0.#} across the view's left edge at {view.Left:0.#}");
        }
        var selected = Edges(strip.Views.Single(v => v.IsSelected).GameObject);
        Assert.InRange(selected.Left, view.Left - 0.5f, view.Right + 0.5f);
        Assert.InRange(selected.Right, view.Left - 0.5f, view.Right + 0.5f);
    }

    /// <summary>A drag along the strip scrolls its row, from wherever in the row it starts: on a tile, between two, under them.</summary>
    [Theory]
    [InlineData("on a tile")]
    [InlineData("between tiles")]
    [InlineData("under the tiles")]
    public void ADragAlongTheSoundStripScrollsItFromAnywhereInTheRow(string where)
    {
        SoundStripSeams.Media = new FakeSoundMedia();
        var strip = Adorners.AudioAdornerKeyboard!;
        var sound = InputOf(Block(InstructionType.PlaySound, withDefaultInput: true));
        sound.Parameter.Value = "1";
        TapInput(sound.Parameter);
        RunFrames(150);
        var tiles = strip.Content.GameObject.Children;
        // The gap is measured between neighbouring tiles at indexes 2 and 3, and its middle is the
        // start for the drag between tiles.
        var (_, firstRight) = Edges(tiles[2]);
        var (secondLeft, _) = Edges(tiles[3]);
        var middle = global::Engine.Testing.InputDriver.ScreenPointOf(tiles[3]);
        var view = strip.ScrollRect!.RectTransform.GetWorldCorners();
        // All three starts share the strip's view, but only the first is on a tile; the last is 3
        // px above the view's lower edge, below the tiles.
        var from = where switch
        {
            "on a tile" => middle,
            "between tiles" => new System.Numerics.Vector2((firstRight + secondLeft) / 2f, middle.Y),
            _ => new System.Numerics.Vector2(middle.X, view[0].Y + 3f),
        };
        // If the tiles touched, the start between them would lie on a tile and the row would test
        // nothing new.
        Assert.True(secondLeft - firstRight > 4f, "the tiles have no gap between them");
        var before = strip.Content.AnchoredPosition.X;

        // Dragging 300 px to the left has to lower the row's x by more than 200, so the row must
        // really follow the pointer and not just twitch.
        Engine.Input.Drag(from, from - new System.Numerics.Vector2(300f, 0f), steps: 10);
        RunFrames(2);

        Assert.True(strip.Content.AnchoredPosition.X < before - 200f, $"a drag {where} moved the row from {before} to {strip.Content.AnchoredPosition.X}");
    }

    /// <summary>
    /// The strip opened on the first recording, a middle sound and the last sound, and the last sound and a sound
    /// half out at the view's right edge tapped: the selected tile shows whole, its frame included.
    /// </summary>
    [Theory]
    [InlineData("A", "opened on")]
    [InlineData("14", "opened on")]
    [InlineData("28", "opened on")]
    [InlineData("28", "tapped at the row's end")]
    [InlineData("", "tapped half out at the right")]
    public void TheSoundStripShowsItsSelectedTileWholeWhereverItStands(string sound, string how)
    {
        // The three clip names become the tiles A, B and C, so the row holds recordings before the
        // built-in sounds.
        SoundStripSeams.Media = new FakeSoundMedia { Names = ["UserClip_00", "UserClip_01", "UserClip_02"] };
        var strip = Adorners.AudioAdornerKeyboard!;
        strip.AddUserSoundsToKeyPanel(Guid.NewGuid());
        var input = InputOf(Block(InstructionType.PlaySound, withDefaultInput: true));
        // The tapped cases open on "1" and reach their tile by hand, so the strip has to bring it
        // into view because of the tap and not because of the opening.
        input.Parameter.Value = how == "opened on" ? sound : "1";
        TapInput(input.Parameter);
        RunFrames(150);
        var view = Edges(strip.ScrollRect!.GameObject);
        var row = strip.Content.GameObject.Children;
        if (how == "tapped at the row's end")
        {
            // Three swipes across nearly the whole view carry the row to its end, and the wait
            // lets it come to rest, so that the edges read next are where the tap will land.
            for (var swipe = 0; swipe < 3; swipe++) Engine.Input.Drag(new Vector2(view.Right - 50f, Screen(row[^1]).Y), new Vector2(view.Left + 50f, Screen(row[^1]).Y), steps: 10);
            RunFrames(150);
            var (left, right) = Edges(row[^1]);
            Assert.True(right <= view.Right, $"the row's end at {right:0.#} is not in view ({view.Right:0.#})");
            Engine.Input.Tap(new Vector2((left + right) / 2f, Screen(row[^1]).Y));
        }
        else if (how == "tapped half out at the right")
        {
            // Picks the first tile that crosses the view's right edge with more than 20 px still
            // showing. The tap goes to the middle of the visible part, more than 10 px inside the
            // view.
            var cut = row.First(c => Edges(c).Left < view.Right - 20f && Edges(c).Right > view.Right);
            // Which tile is cut depends on the layout, so the expected name is taken from the tile
            // found.
            sound = cut.Name;
            Engine.Input.Tap(new Vector2((Edges(cut).Left + view.Right) / 2f, Screen(cut).Y));
        }
        RunFrames(150);

        Assert.Equal(sound, input.Parameter.Value);
        var selected = strip.Views.Single(v => v.IsSelected);
        Assert.Equal(sound, selected.GameObject.Name);
        // The selection frame is measured, not the tile, since the frame is what must not be cut.
        var frame = Edges(selected.SelectionImage!.GameObject);
        Assert.True(frame.Left >= view.Left - 0.5f && frame.Right <= view.Right + 0.5f,
            $"tile {sound}'s frame spans {frame.Left:0.#}..{frame.Right:0.#}, the strip's view {view.Left:0.#}..{view.Right:0.#}");
    }

    private static Vector2 Screen(global::Engine.GameObject o) => global::Engine.Testing.InputDriver.ScreenPointOf(o);

    /// <summary>
    /// Only the horizontal edges: corner 0 is the lower left and corner 2 the upper right.
    /// </summary>
    private static (float Left, float Right) Edges(global::Engine.GameObject o)
    {
        var corners = o.RectTransform.GetWorldCorners();
        return (corners[0].X, corners[2].X);
    }

    [Fact]
    public void NewRecordingsSitBetweenTheAddTileAndTheBuiltInSoundsInLetterOrder()
    {
        var media = new FakeSoundMedia();
        SoundStripSeams.Media = media;
        var strip = Adorners.AudioAdornerKeyboard!;
        var sound = InputOf(Block(InstructionType.PlaySound, withDefaultInput: true));
        TapInput(sound.Parameter);

        // The index gives the letter: 2 is C, 0 is A and 1 is B. They are added out of order, and
        // B is removed and added again, so the row can only be right if each tile is inserted by
        // its letter and not appended.
        strip.AddUserSoundToKeyPanel(0, 2, newSound: true);
        strip.AddUserSoundToKeyPanel(0, 0, newSound: true);
        strip.AddUserSoundToKeyPanel(0, 1, newSound: true);
        strip.RemoveUserSound("B");
        strip.AddUserSoundToKeyPanel(0, 1, newSound: true);

        var names = strip.Content.GameObject.Children.Select(c => c.Name).Take(5);
        Assert.Equal([EditorTemplates.AddTileName, "A", "B", "C", "1"], names);
        // A new recording is also written into the open block, so the last one added, B, is its
        // value. Each addition opens the recording dialog, hence B twice in the list.
        Assert.Equal("B", sound.Parameter.Value);
        Assert.Equal(["C", "A", "B", "B"], media.Dialogs);
    }

    [Fact]
    public void OpeningProjectsOverAndOverKeepsOneRedrawPerRecordingEnd()
    {
        var media = new FakeSoundMedia { Names = ["UserClip_00", "UserClip_03"] };
        SoundStripSeams.Media = media;
        var strip = Adorners.AudioAdornerKeyboard!;
        // Each call loads the recordings anew and replaces the tiles of the call before.
        for (var i = 0; i < 3; i++) strip.AddUserSoundsToKeyPanel(Guid.NewGuid());
        var before = strip.Redraws;

        media.EndRecording();

        Assert.Equal(["A", "D"], strip.UserPreviews.Select(p => p.GameObject.Name));
        // Two recordings, so one end of a recording means two redraws. Tiles of earlier loads
        // still listening to the event would raise that to six.
        Assert.Equal(2, strip.Redraws - before);
    }

    [Fact]
    public void ATappedBuiltInSoundClosesTheDialogAndARecordingSwitchesIt()
    {
        var media = new FakeSoundMedia { Names = ["UserClip_00"] };
        SoundStripSeams.Media = media;
        var strip = Adorners.AudioAdornerKeyboard!;
        strip.AddUserSoundsToKeyPanel(Guid.NewGuid());
        media.DialogOpen = media.RecordingDialogOpen = true;

        // With the dialog open, tapping a recording moves the dialog to that recording, whereas
        // the built-in sound tapped next has no use for it and closes it.
        strip.OnButtonClicked("A", strip.UserPreviews[0], false);
        Assert.Equal(["A"], media.Dialogs);
        strip.OnButtonClicked("4", strip.Views.First(v => v.GameObject.Name == "4"), false);

        Assert.Equal(1, media.Closed);
        Assert.Equal(["A", "A", "4"], media.Selected);
    }

    [Fact]
    public void TheFormatToolbarMarksOneButtonPerGroupAndSendsThePressedName()
    {
        var web = FormatWeb;
        web.IsShowing = true;
        web.CurrentActiveSelection = TopBarGroups.StudentDocumentationTool;
        var toolbar = Panel<FormatAdorner>(AdornerType.Format);
        Adorners.ShowFormatAdorner(true);
        RunFrames(1);
        // A marked button is told by its dark grey colour. The names are sorted so that the
        // comparison does not depend on the dictionary's order.
        string[] Marked() => [.. toolbar.TopBarButtons.Where(b => b.Value.Color == Consts.DarkGrayColor).Select(b => b.Key).Order(StringComparer.Ordinal)];
        Assert.Equal(["textalignleft", "textcolorblack", "textsizesmall"], Marked());

        toolbar.ButtonClicked("textcolorred");
        // A state reported by the page moves the mark within its group but sends nothing back, so
        // the only script is the one from the pressed button. "bold" leaves the three marks as
        // they are.
        web.Raise(false, "textsizelarge");
        toolbar.AlignButtonStates("bold");

        Assert.Equal(["textalignleft", "textcolorred", "textsizelarge"], Marked());
        Assert.Equal(["window.hostEmitMessage('textcolorred')"], web.Scripts);
    }

    [Fact]
    public void TheFormatToolbarOpensOnlyOverTheDocumentationToolAndIgnoresTapsOutside()
    {
        var web = FormatWeb;
        // The web view is not yet showing the documentation tool, so the request must be turned
        // down.
        Adorners.ShowFormatAdorner(true);
        Assert.False(Adorners.Adorners[AdornerType.Format].GameObject.ActiveSelf);
        Adorners.ShowFormatAdorner(false);

        web.IsShowing = true;
        web.CurrentActiveSelection = TopBarGroups.StudentDocumentationTool;
        Adorners.ShowFormatAdorner(true);
        // Ten frames are more than the five during which a panel ignores outside taps, so if it
        // stays open now, that is this toolbar's own rule.
        RunFrames(10);
        Engine.Input.Tap(new Vector2(100f, 700f));

        Assert.Same(Adorners.Adorners[AdornerType.Format], Adorners.CurrentlyShownPanel);
        Assert.NotNull(Adorners.FormatAdornerRectTransform);
        Adorners.ShowFormatAdorner(false);
        Assert.Null(Adorners.CurrentlyShownPanel);
    }

    /// <summary>
    /// A quote gets a backslash, a backslash is doubled and a line break turns into the two
    /// characters \n. The last row thus grows from 4 characters to 6, and the script's string
    /// literal stays closed and on one line.
    /// </summary>
    [Theory]
    [InlineData("textcolorred", "textcolorred")]
    [InlineData("it's", @"it\'s")]
    [InlineData("a\\b\n", @"a\\b\n")]
    public void ScriptTextsAreEscapedBetweenSingleQuotes(string text, string escaped) =>
        Assert.Equal(escaped, ScriptText.EscapeSingleQuoted(text));

    /// <summary>
    /// The comparison looks only at names, so a blank 2 by 2 texture is enough.
    /// </summary>
    private static Sprite Named(string name) => Sprite.Create(new Texture2D(2, 2), new Engine.Mathematics.Rect(0, 0, 2, 2), Vector2.Zero, 100f, default, name);

    /// <summary>
    /// Stands in for sound recording and its dialogs: tests set the flags and clip names, and it
    /// notes which calls the strip makes.
    /// </summary>
    private sealed class FakeSoundMedia : ISoundStripMedia
    {
        public event Action? RecordingEnded;

        /// <summary>
        /// Both dialog flags change only when a test sets them; opening or closing a dialog is
        /// merely noted, so a refusal to close lasts as long as the test wants.
        /// </summary>
        public bool DialogOpen { get; set; }

        public bool RecordingDialogOpen { get; set; }

        public List<string> Names { get; init; } = [];

        public List<string> Dialogs { get; } = [];

        public List<string> Selected { get; } = [];

        public int Closed { get; private set; }

        /// <summary>
        /// Raises the event by hand, so a test decides when a recording ends; with no listener it
        /// does nothing.
        /// </summary>
        public void EndRecording() => RecordingEnded?.Invoke();

        /// <summary>
        /// Hands out a new list each time, so a caller that changes it cannot alter the names set
        /// by the test.
        /// </summary>
        public List<string> UserClipNames(Guid projectID) => [.. Names];

        /// <summary>
        /// Returns the same two samples for any letter, so a recording's tile always has something
        /// to show.
        /// </summary>
        public UserSoundPreview? GetUserSoundClip(string letter) => new([0.5f, -0.5f], 1f, "UserClip_00");

        public void SelectUserSound(string name) => Selected.Add(name);

        public void AddUserSoundClip()
        {
        }

        public void CloseDialog() => Closed++;

        public void DisplayAudioRecordingDialog(string letter) => Dialogs.Add(letter);

        public void PrepareWaveform(bool reset)
        {
        }

        public void DrawPreview(float[] samples, Texture2D texture, float length)
        {
        }

        public void SetPlayAndRecordButtonsActive(bool active)
        {
        }
    }
}

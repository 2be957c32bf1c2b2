/*
 * Turns a catalogue entry into vector drawing: Draw picks a routine by the entry's kind, and most
 * routines read the variant (highlighted, lifted, pushed, active) from parts of the sprite's name,
 * matched with case. Shapes go through one shared paint, which Fill and Stroke set up just before
 * a shape is drawn. Pictures are looked up by name or number in SpriteIcons, LanguageFlags or
 * SoundPictures and drawn by the IconPainter handed in. Because the paint is shared state, an
 * instance can serve one drawing at a time.
 */
using Engine.Sprites;
using SkiaSharp;
using SpriteGenerator.Icons;

namespace SpriteGenerator;

/// <summary>Draws one catalogue sprite into a canvas of its pixel size; <c>s</c> is the density (1 or 2).</summary>
internal sealed class Art : IDisposable
{
    /// <summary>
    /// The face for the logo's word and the hub and port labels, with the library's default as the
    /// fallback. Text widths depend on which face is found, so Logo and Label measure before they
    /// draw.
    /// </summary>
    private readonly SKTypeface symbols = SKTypeface.FromFamilyName("DejaVu Sans", SKFontStyle.Bold) ?? SKTypeface.Default;
    /// <summary>
    /// Colour, style, stroke width and path effect stay set from one shape to the next. Call Fill
    /// or Stroke before drawing, and put back anything else that is changed, as GhostShape does
    /// with its dash.
    /// </summary>
    private readonly SKPaint paint = new() { IsAntialias = true };
    /// <summary>
    /// Borrowed from the caller: Dispose releases the paint and the typeface but not the painter.
    /// </summary>
    private readonly IconPainter painter;

    public Art(IconPainter painter) => this.painter = painter;

    /// <summary>
    /// The width and height are already in pixels, while s scales the fixed measures inside: 4 * s
    /// is 4 px at density 1 and 8 px at density 2. A kind without a case draws nothing and raises
    /// no error.
    /// </summary>
    public void Draw(SKCanvas canvas, SpriteCatalogueEntry entry, float w, float h, float s)
    {
        var name = entry.Name;
        switch (entry.Kind)
        {
            case SpriteKind.Block:
                // A name that begins with Start gets the round left side; the others get the notch
                // that a neighbour's nub fits into.
                Block(canvas, name, w, h, s, Palette.ForBlock(name), roundedLeft: name.StartsWith("Start", StringComparison.Ordinal));
                break;
            case SpriteKind.Loop:
                Loop(canvas, name, w, h, s);
                break;
            case SpriteKind.Ghost:
                GhostShape(canvas, name, w, h, s);
                break;
            case SpriteKind.Parameter:
                Parameter(canvas, name, w, h, s);
                break;
            case SpriteKind.Comment:
                Comment(canvas, name, w, h, s);
                break;
            case SpriteKind.Icon:
                Icon(canvas, name, w, h, s);
                break;
            case SpriteKind.Button:
                Button(canvas, name, w, h, s);
                break;
            case SpriteKind.WideButton:
                WideButton(canvas, name, w, h, s);
                break;
            case SpriteKind.Panel:
                Panel(canvas, name, w, h, s);
                break;
            case SpriteKind.Badge:
                Badge(canvas, name, w, h, s);
                break;
            case SpriteKind.Key:
                Key(canvas, name, w, h, s);
                break;
            case SpriteKind.Swatch:
                Swatch(canvas, name, w, h, s);
                break;
            case SpriteKind.Logo:
                Logo(canvas, w, h, s);
                break;
            case SpriteKind.Divider:
                Fill(canvas, Palette.Grey);
                // A bar 2 * s wide, centred, with 4 * s left clear above and below.
                canvas.DrawRect(w / 2 - s, 4 * s, 2 * s, h - 8 * s, paint);
                break;
            case SpriteKind.Dot:
                Dot(canvas, name, w, h, s);
                break;
            // The guard lets through the audio pane's pictures alone; a picture of another set
            // falls to the next case and throws.
            case SpriteKind.Picture when entry.Set == SpriteSet.AudioPane:
                SoundTile(canvas, entry, w, h);
                break;
            case SpriteKind.Picture:
                throw new InvalidOperationException("Display backgrounds are drawn as scenes, not by the sprite art");
            case SpriteKind.Flag:
                Flag(canvas, name, w, h, s);
                break;
        }
    }

    public void Dispose()
    {
        paint.Dispose();
        symbols.Dispose();
    }

    // ---- blocks ----

    private void Block(SKCanvas canvas, string name, float w, float h, float s, SKColor color, bool roundedLeft)
    {
        // The marks in a name combine: one with both WithPar and Liftup gets the slot as well as
        // the shadow. Palette counts only at the end of the name, the others anywhere in it.
        var highlight = name.Contains("HighLight", StringComparison.Ordinal);
        var lifted = name.Contains("Liftup", StringComparison.Ordinal);
        var palette = name.EndsWith("Palette", StringComparison.Ordinal);
        var withParameter = name.Contains("WithPar", StringComparison.Ordinal);
        var inset = 4 * s;
        // The right side gives up 8 * s more for the nub, which reaches 10 * s beyond the body.
        // With w = 100 at density 1 the body ends at 88 and the nub at 98. A palette block has no
        // nub and keeps that width. A lifted block gives up 4 * s at the bottom for its shadow.
        var body = new SKRect(inset, inset, w - inset - (palette ? 0 : 8 * s), h - inset - (lifted ? 4 * s : 0));
        if (lifted)
        {
            Fill(canvas, new SKColor(0, 0, 0, 60));
            // Drawn before the body, which then covers all but the strip that sticks out to the
            // right and below.
            using var shadow = BlockPath(new SKRect(body.Left + 3 * s, body.Top + 6 * s, body.Right + 3 * s, body.Bottom + 6 * s), s, roundedLeft, !palette);
            canvas.DrawPath(shadow, paint);
        }
        using var path = BlockPath(body, s, roundedLeft, !palette);
        Fill(canvas, highlight ? Palette.Lighter(color, 0.3f) : color);
        canvas.DrawPath(path, paint);
        // The outline straddles the edge, half of its width on each side, so 1.5 * s lies outside
        // the body; the inset of 4 * s leaves room for it.
        Stroke(canvas, Palette.Darker(color), 3 * s);
        canvas.DrawPath(path, paint);
        if (highlight)
        {
            Stroke(canvas, Palette.White, 3 * s);
            // The highlight's white line is a second outline 4 * s further in. It is drawn without
            // a nub, so its right side runs straight past the bulge.
            using var glow = BlockPath(new SKRect(body.Left + 4 * s, body.Top + 4 * s, body.Right - 4 * s, body.Bottom - 4 * s), s, roundedLeft, false);
            canvas.DrawPath(glow, paint);
        }
        if (withParameter)
        {
            // The slot a parameter block snaps into.
            Fill(canvas, Palette.Darker(color, 0.35f));
            // The slot is 36 * s wide and 10 * s high, centred on the body rather than on the
            // sprite, and ends 4 * s above the body's lower edge.
            canvas.DrawRoundRect(new SKRect(body.MidX - 18 * s, body.Bottom - 14 * s, body.MidX + 18 * s, body.Bottom - 4 * s), 4 * s, 4 * s, paint);
        }
    }

    /// <summary>A rounded block with a notch on the left (or a round left side) and a nub on the right.</summary>
    private static SKPath BlockPath(SKRect r, float s, bool roundedLeft, bool nub)
    {
        // The outline runs clockwise from the left end of the top edge. Each ArcTo continues the
        // current contour (its last argument is false), so the segments must keep their order or
        // stray lines join them. The caller owns the path and disposes it.
        var path = new SKPath();
        var corner = 10 * s;
        var notch = 10 * s;
        var mid = r.MidY;
        if (roundedLeft)
        {
            // The round side is a half circle as high as the block, so the straight top edge
            // starts half the height in. The closing arc ends at this same point.
            path.MoveTo(r.Left + r.Height / 2, r.Top);
        }
        else
        {
            path.MoveTo(r.Left + corner, r.Top);
        }
        path.LineTo(r.Right - corner, r.Top);
        path.QuadTo(r.Right, r.Top, r.Right, r.Top + corner);
        if (nub)
        {
            path.LineTo(r.Right, mid - notch);
            // Angles are in degrees, clockwise from the right. From 270 (the top) a sweep of 180
            // passes the rightmost point and ends at the bottom, so the half circle bulges 10 * s
            // out of the block.
            path.ArcTo(new SKRect(r.Right - notch, mid - notch, r.Right + notch, mid + notch), 270, 180, false);
        }
        path.LineTo(r.Right, r.Bottom - corner);
        path.QuadTo(r.Right, r.Bottom, r.Right - corner, r.Bottom);
        if (roundedLeft)
        {
            path.LineTo(r.Left + r.Height / 2, r.Bottom);
            // From 90 (the bottom) a sweep of 180 passes the leftmost point and ends at the top,
            // which makes the round left side.
            path.ArcTo(new SKRect(r.Left, r.Top, r.Left + r.Height, r.Bottom), 90, 180, false);
        }
        else
        {
            path.LineTo(r.Left + corner, r.Bottom);
            path.QuadTo(r.Left, r.Bottom, r.Left, r.Bottom - corner);
            path.LineTo(r.Left, mid + notch);
            // The negative sweep goes from the bottom through the rightmost point to the top, so
            // the half circle cuts into the block. It has the nub's radius and also sits at mid
            // height, so blocks of the same height fit together; change both together.
            path.ArcTo(new SKRect(r.Left - notch, mid - notch, r.Left + notch, mid + notch), 90, -180, false);
            path.LineTo(r.Left, r.Top + corner);
            path.QuadTo(r.Left, r.Top, r.Left + corner, r.Top);
        }
        path.Close();
        return path;
    }

    private void Loop(SKCanvas canvas, string name, float w, float h, float s)
    {
        var ghost = name.EndsWith("Ghost", StringComparison.Ordinal);
        // Ghost is tested first, so a ghost stays translucent grey whatever else its name says.
        var color = ghost ? new SKColor(0x80, 0x80, 0x80, 0x90) : name.Contains("HighLight", StringComparison.Ordinal)
            ? Palette.Lighter(Palette.Yellow, 0.3f) : Palette.Yellow;
        if (name == "LoopPalette")
        {
            // The palette shows the loop as a plain closed block. The name passed on ends with
            // Palette, so Block leaves out the nub.
            Block(canvas, "LoopPalette", w, h, s, Palette.Yellow, roundedLeft: false);
            return;
        }
        // The opening holds one block and the input block under it: the left arm is as wide as the inner strip's
        // offset, the right arm 91 px with the room the next block's notch takes, the bars as high as a block's
        // space below its input.
        var inset = 4 * s;
        var arm = 30 * s;
        var rightArm = 91 * s;
        // The frame ends 15.5 * s short of the sprite's right edge and the opening 91 * s short of
        // it, so the visible right arm is 75.5 * s thick. The left arm runs from 4 * s to 30 * s,
        // which is 26 * s.
        var right = w - 15.5f * s;
        var bar = 18 * s;
        using var path = new SKPath();
        path.AddRoundRect(new SKRect(inset, inset, right, h - inset), 12 * s, 12 * s);
        path.AddRoundRect(new SKRect(arm, bar, w - rightArm, h - bar), 6 * s, 6 * s, SKPathDirection.CounterClockwise);
        // Even-odd leaves the area inside both rectangles empty, so whatever lies behind the
        // opening shows through. The single stroke below then outlines the frame and the opening
        // alike.
        path.FillType = SKPathFillType.EvenOdd;
        Fill(canvas, color);
        canvas.DrawPath(path, paint);
        Stroke(canvas, Palette.Darker(color), 3 * s);
        canvas.DrawPath(path, paint);
        if (name.Contains("WithPar", StringComparison.Ordinal) && !ghost)
        {
            Fill(canvas, Palette.Darker(color, 0.35f));
            // The slot of the count input, on the lower bar where the input hangs.
            var slot = w - 61 * s;
            // At density 1 the slot is 36 px wide and runs from h - 16 to h - 8, inside the lower
            // bar, which runs from h - 18 to h - 4.
            canvas.DrawRoundRect(new SKRect(slot - 18 * s, h - bar + 2 * s, slot + 18 * s, h - inset - 4 * s), 4 * s, 4 * s, paint);
        }
    }

    private void GhostShape(SKCanvas canvas, string name, float w, float h, float s)
    {
        var color = new SKColor(0x80, 0x80, 0x80, 0x90);
        if (name == "ParameterGhost")
        {
            Fill(canvas, color);
            // The corner radius is half the height of the inset rectangle, which makes the ends
            // full half circles.
            canvas.DrawRoundRect(new SKRect(4 * s, 4 * s, w - 4 * s, h - 4 * s), h / 2 - 4 * s, h / 2 - 4 * s, paint);
            return;
        }
        // The 12 * s on the right equals the inset and nub room that Block leaves, so a ghost has
        // the outline of a block of the same size that is not lifted.
        using var path = BlockPath(new SKRect(4 * s, 4 * s, w - 12 * s, h - 4 * s), s, name.StartsWith("Start", StringComparison.Ordinal), true);
        Fill(canvas, color);
        canvas.DrawPath(path, paint);
        Stroke(canvas, new SKColor(0xFF, 0xFF, 0xFF, 0xC0), 2 * s);
        // Dashes of 6 * s with gaps of 4 * s, measured along the outline.
        paint.PathEffect = SKPathEffect.CreateDash(new[] { 6 * s, 4 * s }, 0);
        canvas.DrawPath(path, paint);
        // Without this reset the outlines drawn later with the shared paint would be dashed too.
        paint.PathEffect = null;
    }

    private void Parameter(SKCanvas canvas, string name, float w, float h, float s)
    {
        var color = Palette.ForBlock(name);
        // A darkened white would give only a pale edge, so a white parameter gets a blue one.
        var border = color == Palette.White ? Palette.Blue : Palette.Darker(color);
        var lifted = name.EndsWith("Liftup", StringComparison.Ordinal);
        // A lifted parameter is 4 * s shorter. Its shadow, 6 * s lower than the shape, then ends 2
        // * s above the sprite's bottom edge.
        var rect = new SKRect(4 * s, 4 * s, w - 4 * s, h - 4 * s - (lifted ? 4 * s : 0));
        if (lifted)
        {
            Fill(canvas, new SKColor(0, 0, 0, 60));
            canvas.DrawRoundRect(new SKRect(rect.Left + 3 * s, rect.Top + 6 * s, rect.Right + 3 * s, rect.Bottom + 6 * s), 16 * s, 16 * s, paint);
        }
        // HighLight and Liftup are both tested at the end of the name, so a parameter shows one of
        // the two states, not both.
        Fill(canvas, name.EndsWith("HighLight", StringComparison.Ordinal) ? Palette.Lighter(color, 0.3f) : color);
        canvas.DrawRoundRect(rect, 16 * s, 16 * s, paint);
        Stroke(canvas, border, 3 * s);
        canvas.DrawRoundRect(rect, 16 * s, 16 * s, paint);
        // The tab that hooks under the block above.
        Fill(canvas, border);
        canvas.DrawRoundRect(new SKRect(w / 2 - 12 * s, 4 * s, w / 2 + 12 * s, 10 * s), 3 * s, 3 * s, paint);
    }

    private void Comment(SKCanvas canvas, string name, float w, float h, float s)
    {
        var lifted = name.EndsWith("Liftup", StringComparison.Ordinal);
        using var path = new SKPath();
        // The bubble leaves 20 * s free at the bottom for its tail, whose tip comes to 4 * s above
        // the sprite's edge.
        var body = new SKRect(4 * s, 4 * s, w - 4 * s, h - 20 * s);
        path.AddRoundRect(body, 14 * s, 14 * s);
        path.MoveTo(body.Left + 20 * s, body.Bottom - 2 * s);
        path.LineTo(body.Left + 16 * s, h - 4 * s);
        path.LineTo(body.Left + 38 * s, body.Bottom - 2 * s);
        path.Close();
        if (lifted)
        {
            Fill(canvas, new SKColor(0, 0, 0, 50));
            // Offset moves a path in place, so the shadow needs a copy; moving the original would
            // shift the bubble itself.
            using var shadow = new SKPath(path);
            shadow.Offset(3 * s, 5 * s);
            canvas.DrawPath(shadow, paint);
        }
        Fill(canvas, new SKColor(0xFF, 0xFB, 0xD6));
        canvas.DrawPath(path, paint);
        Stroke(canvas, Palette.Grey, 2 * s);
        canvas.DrawPath(path, paint);
    }

    // ---- icons, buttons, panels ----

    private void Icon(SKCanvas canvas, string name, float w, float h, float s)
    {
        if (name.StartsWith("CheckmarkBackground", StringComparison.Ordinal))
        {
            var on = name.EndsWith("Enabled", StringComparison.Ordinal);
            // Only an enabled name is looked up. The empty box passes null instead, so it needs no
            // entry in the icon table, where a missing one makes Choice throw.
            Checkbox(canvas, on ? Choice(name) : null, w, h, s);
            return;
        }
        var choice = Choice(name);
        var box = new SKRect(0, 0, w, h);
        // The order of the tests decides for a name that fits several groups: block icons and
        // pictograms come first, then gauges, and whatever is left becomes a white picture on a
        // coloured disc.
        if (IsBlockIcon(name) || Pictograms.Contains(name))
        {
            // Pictograms keep their own colours; on a coloured block a soft white disc keeps them readable.
            if (IsBlockIcon(name))
            {
                Fill(canvas, new SKColor(255, 255, 255, 70));
                canvas.DrawCircle(w / 2, h / 2, Math.Min(w, h) / 2 - 1 * s, paint);
            }
            // The ending Inactive washes the picture out, where the disc icons further down turn
            // their disc grey instead.
            Picture(canvas, choice, Inset(box, Math.Min(w, h) * 0.1f), Palette.Ink, dimmed: name.EndsWith("Inactive", StringComparison.Ordinal));
            return;
        }
        if (Gauges.TryGetValue(name, out var gauge))
        {
            Picture(canvas, choice, Inset(box, 2 * s), gauge);
            return;
        }
        var colour = DiscColour(name);
        Fill(canvas, colour);
        canvas.DrawCircle(w / 2, h / 2, Math.Min(w, h) / 2 - 2 * s, paint);
        // The inset keeps the picture's corners inside the disc. In a sprite of 100 by 100 at
        // density 1 the disc's radius is 48 and the box is 56 px wide, so its corners lie about 40
        // px from the centre.
        Picture(canvas, choice, Inset(box, Math.Min(w, h) * 0.22f), Palette.White);
    }

    /// <summary>The introduction's switch: an empty box when off, a ticked blue one when on.</summary>
    private void Checkbox(SKCanvas canvas, IconChoice? tick, float w, float h, float s)
    {
        // The tick carries both the state and the picture: null means off.
        var on = tick is not null;
        var rect = new SKRect(6 * s, 6 * s, w - 6 * s, h - 6 * s);
        Fill(canvas, on ? Palette.Blue : Palette.White);
        canvas.DrawRoundRect(rect, 8 * s, 8 * s, paint);
        Stroke(canvas, on ? Palette.Darker(Palette.Blue) : Palette.Grey, 3 * s);
        canvas.DrawRoundRect(rect, 8 * s, 8 * s, paint);
        if (tick is not null) Picture(canvas, tick, Inset(rect, 4 * s), Palette.White);
    }

    private void Button(SKCanvas canvas, string name, float w, float h, float s)
    {
        var choice = Choice(name);
        var stop = name.Contains("TopBarStop", StringComparison.Ordinal) || name.StartsWith("stopbutton", StringComparison.Ordinal);
        var highlight = name.EndsWith("highlight", StringComparison.Ordinal);
        var active = IsActive(name);
        // The first match wins. Stop buttons are red whatever their state, and the two names given
        // in full come before the general rule. A name ending in highlight counts as active, so
        // such a button is blue unless an earlier test has claimed it.
        var color = stop ? (highlight ? Palette.Lighter(Palette.Red, 0.15f) : Palette.Red)
            : name == "lobbySettingsDeleteAlllButton" ? Palette.Red
            : name == "lobbyWhiteOnGreenCircles" ? Palette.Green
            : active ? Palette.Blue : name.Contains("inactive", StringComparison.Ordinal) ? Palette.LightGrey : Palette.White;
        // The 4 * s left around the face is room for the halo or for the shadow, which sits 2 * s
        // lower.
        var r = Math.Min(w, h) / 2 - 4 * s;
        if (highlight)
        {
            // A running program's stop button glows: a wide halo that its normal picture lacks.
            Fill(canvas, new SKColor(0xFF, 0xC8, 0x3C, 0xB0));
            canvas.DrawCircle(w / 2, h / 2, r + 3 * s, paint);
            // The face shrinks after the halo is drawn. For a sprite of 100 by 100 at density 1
            // the halo's radius is 49 and the face's 43, which leaves a glowing ring 6 px wide
            // before the outline is added.
            r -= 3 * s;
        }
        else
        {
            Fill(canvas, new SKColor(0, 0, 0, 40));
            canvas.DrawCircle(w / 2, h / 2 + 2 * s, r, paint);
        }
        Fill(canvas, color);
        canvas.DrawCircle(w / 2, h / 2, r, paint);
        Stroke(canvas, highlight ? Palette.White : color == Palette.White ? Palette.LightGrey : Palette.Darker(color), (highlight ? 4 : 2) * s);
        canvas.DrawCircle(w / 2, h / 2, r, paint);
        // The ink follows the face chosen above: grey tones on white or light grey, white on a
        // strong colour. A new pale face colour has to be added to this test, or its picture would
        // be white on pale.
        var ink = color == Palette.White || color == Palette.LightGrey ? (name.Contains("inactive", StringComparison.Ordinal) ? Palette.Grey : Palette.DarkGrey)
            : Palette.White;
        var pictogram = Pictograms.Contains(name);
        // The inset is worked back from the radius, so the picture shrinks with a highlighted
        // face. With w = 100 and r = 46 it is 50 - 27.6 = 22.4, a box 55.2 px wide; a pictogram
        // gets about 71.8 px.
        Picture(canvas, choice, Inset(new SKRect(0, 0, w, h), w / 2 - r * (pictogram ? 0.78f : 0.6f)), ink);
    }

    private void WideButton(SKCanvas canvas, string name, float w, float h, float s)
    {
        // The rename prompt's cancel button is tinted by its scene, so its face is white.
        var color = name == "quorhubRenameImage" ? Palette.White
            : name.Contains("Green", StringComparison.Ordinal) || name.Contains("Accept", StringComparison.Ordinal) ? Palette.Green
            : name.Contains("Cancel", StringComparison.Ordinal) ? Palette.Grey : Palette.Blue;
        // The face stops 4 * s above the sprite's bottom. The darker shape drawn before it reaches
        // 2 * s lower and shows as the button's lower edge.
        var rect = new SKRect(2 * s, 2 * s, w - 2 * s, h - 4 * s);
        Fill(canvas, Palette.Darker(color));
        canvas.DrawRoundRect(new SKRect(rect.Left, rect.Top + 3 * s, rect.Right, rect.Bottom + 2 * s), 24 * s, 24 * s, paint);
        Fill(canvas, color);
        canvas.DrawRoundRect(rect, 24 * s, 24 * s, paint);
    }

    private void Panel(SKCanvas canvas, string name, float w, float h, float s)
    {
        var dark = name.Contains("TopBar", StringComparison.Ordinal) || name == "Rectangle 3" || name.StartsWith("capture", StringComparison.Ordinal);
        // A connected hub's row, and one whose hub button is held, carry the hub's name in white: they are solid.
        var solid = name.StartsWith("connectionHubDialog", StringComparison.Ordinal)
            && (name.Contains("Connected", StringComparison.Ordinal) || name.Contains("Highligthed", StringComparison.Ordinal));
        var fill = dark ? Palette.DarkGrey : name.StartsWith("Unselected", StringComparison.Ordinal) ? Palette.LightGrey : Palette.White;
        // Held or selected comes before connected, so a row that is both gets the blue edge. The
        // test for Selected is at the start of the name and does not match Unselected.
        var edge = name.Contains("Highligthed", StringComparison.Ordinal) || name.StartsWith("Selected", StringComparison.Ordinal) ? Palette.Blue
            : name.Contains("Connected", StringComparison.Ordinal) ? Palette.Green : dark ? Palette.Ink : Palette.Grey;
        if (solid)
        {
            // The state's colour moves from the edge to the whole panel, and the edge becomes a
            // darker shade of it. The fill must be taken first, as the next line overwrites the
            // edge.
            fill = edge;
            edge = Palette.Darker(edge);
        }
        var radius = name.Contains("PointFiltering", StringComparison.Ordinal) ? 4 * s : 16 * s;
        var rect = new SKRect(2 * s, 2 * s, w - 2 * s, h - 2 * s);
        Fill(canvas, fill);
        canvas.DrawRoundRect(rect, radius, radius, paint);
        // A grey edge is 2 * s wide; any other, which marks a state or a dark panel, is 4 * s.
        Stroke(canvas, edge, (edge == Palette.Grey ? 2 : 4) * s);
        canvas.DrawRoundRect(rect, radius, radius, paint);
    }

    private void Badge(SKCanvas canvas, string name, float w, float h, float s)
    {
        var highlight = name.EndsWith("highlight", StringComparison.Ordinal);
        if (name == "CornerTriangle")
        {
            // The right angle sits in the sprite's top left corner, and the long side runs from
            // the top right to the bottom left.
            Fill(canvas, Palette.Blue);
            using var path = new SKPath();
            path.MoveTo(0, 0);
            path.LineTo(w, 0);
            path.LineTo(0, h);
            path.Close();
            canvas.DrawPath(path, paint);
            return;
        }
        if (name.StartsWith("hub_index_", StringComparison.Ordinal) || name.StartsWith("hw_adr_", StringComparison.Ordinal))
        {
            // Hub and port numbers are words, not pictures: "1A" is hub 1's port A.
            var digits = name.Split('_').First(p => p.Length == 2 && char.IsAsciiDigit(p[0]));
            // The first digit is kept and the second becomes the letter: "21" gives "2A" and "22"
            // gives "2B". Any second character other than 1 gives B.
            var label = $"{digits[0]}{(digits[1] == '1' ? 'A' : 'B')}";
            // The highlight's orange replaces the colour that tells the hw_ names from the
            // hub_index_ ones.
            Fill(canvas, highlight ? Palette.Orange : name.StartsWith("hw_", StringComparison.Ordinal) ? Palette.Purple : Palette.Blue);
            canvas.DrawCircle(w / 2, h / 2, Math.Min(w, h) / 2 - s, paint);
            if (highlight)
            {
                Stroke(canvas, Palette.White, 3 * s);
                canvas.DrawCircle(w / 2, h / 2, Math.Min(w, h) / 2 - 3 * s, paint);
            }
            Label(canvas, label, w / 2, h / 2, h * 0.42f, Palette.White);
            return;
        }
        Fill(canvas, name == "Questionmark" ? Palette.LightGrey : Palette.White);
        canvas.DrawCircle(w / 2, h / 2, Math.Min(w, h) / 2 - s, paint);
        Stroke(canvas, name == "Questionmark" ? Palette.Grey : Palette.Orange, 2 * s);
        canvas.DrawCircle(w / 2, h / 2, Math.Min(w, h) / 2 - 2 * s, paint);
        // The other badges take their picture from the icon table, set 7 * s in to clear the ring.
        Picture(canvas, Choice(name), Inset(new SKRect(0, 0, w, h), 7 * s), Palette.Ink);
    }

    private void Key(SKCanvas canvas, string name, float w, float h, float s)
    {
        var pushed = name.EndsWith("Pushed", StringComparison.Ordinal);
        var rect = new SKRect(4 * s, 4 * s, w - 4 * s, h - 6 * s);
        Fill(canvas, Palette.Grey);
        canvas.DrawRoundRect(new SKRect(rect.Left, rect.Top + 3 * s, rect.Right, rect.Bottom + 2 * s), 12 * s, 12 * s, paint);
        // A pushed key's face moves down 2 * s and ends level with the grey base, which hides the
        // base's lower edge and makes the key look pressed in.
        var face = pushed ? new SKRect(rect.Left, rect.Top + 2 * s, rect.Right, rect.Bottom + 2 * s) : rect;
        Fill(canvas, pushed ? Palette.Blue : Palette.LightGrey);
        canvas.DrawRoundRect(face, 12 * s, 12 * s, paint);
        Stroke(canvas, pushed ? Palette.Darker(Palette.Blue) : Palette.Grey, 2 * s);
        canvas.DrawRoundRect(face, 12 * s, 12 * s, paint);
        // The box is taken from the face, not the resting rectangle, so the symbol moves down with
        // a pushed key and keeps its size.
        Picture(canvas, Choice(name), Inset(face, face.Height * 0.2f), pushed ? Palette.White : Palette.DarkGrey);
    }

    private void Swatch(SKCanvas canvas, string name, float w, float h, float s)
    {
        // Taking out the prefix and the state leaves the bare colour: RGBAdornersRedPushed becomes
        // Red. A name that matches no entry is drawn black without an error.
        var colour = name.Replace("RGBAdorners", string.Empty).Replace("Pushed", string.Empty) switch
        {
            "White" => SKColors.White,
            "Red" => new SKColor(0xE5, 0x1C, 0x23),
            "Orange" => new SKColor(0xFF, 0x8C, 0x00),
            "Yellow" => new SKColor(0xFF, 0xE0, 0x00),
            "LimeGreen" => new SKColor(0x9A, 0xE0, 0x2B),
            "Green" => new SKColor(0x1E, 0xA0, 0x3C),
            "Cyan" => new SKColor(0x00, 0xC8, 0xE6),
            "DarkBlue" => new SKColor(0x1E, 0x3C, 0xC8),
            "Purple" => new SKColor(0x82, 0x32, 0xC8),
            "Magenta" => new SKColor(0xE6, 0x28, 0xB4),
            _ => SKColors.Black,
        };
        // The margin of 6 * s is room for the pushed ring. Its centre line lies 3 * s outside the
        // swatch and its stroke adds 2 * s, so it reaches 5 * s.
        var r = Math.Min(w, h) / 2 - 6 * s;
        Fill(canvas, colour);
        canvas.DrawCircle(w / 2, h / 2, r, paint);
        Stroke(canvas, Palette.Grey, 2 * s);
        canvas.DrawCircle(w / 2, h / 2, r, paint);
        if (name.EndsWith("Pushed", StringComparison.Ordinal))
        {
            Stroke(canvas, Palette.Blue, 4 * s);
            canvas.DrawCircle(w / 2, h / 2, r + 3 * s, paint);
        }
    }

    private void Logo(SKCanvas canvas, float w, float h, float s)
    {
        SKColor[] colours = { Palette.Green, Palette.Red, Palette.Yellow, Palette.Blue };
        // The four squares take their size from the height. With h = 100 at density 1 each is 32
        // px wide and they stand 36 px apart, so the last one ends at 148.
        var size = h * 0.32f;
        for (var i = 0; i < 4; i++)
        {
            Fill(canvas, colours[i]);
            canvas.DrawRoundRect(new SKRect(8 * s + i * (size + 4 * s), h / 2 - size / 2, 8 * s + i * (size + 4 * s) + size, h / 2 + size / 2),
                size / 4, size / 4, paint);
        }
        // The word starts 12 * s after the last square: at 160 in the example above.
        var left = 16 * s + 4 * (size + 4 * s);
        using var font = new SKFont(symbols, h * 0.5f);
        // The word shrinks to the room beside the squares rather than running off the picture.
        var room = w - left - 8 * s;
        var width = font.MeasureText("Ruvo");
        // Text width grows in step with font size, so one multiplication makes it fit: a word 200
        // px wide with room for 150 is drawn at three quarters of its size.
        if (width > room) font.Size *= room / width;
        Fill(canvas, Palette.Ink);
        // The y position is the baseline, so the text is moved down by a share of its size to sit
        // around the middle. It uses the size after shrinking and must come after that step.
        canvas.DrawText("Ruvo", left, h / 2 + font.Size * 0.36f, SKTextAlign.Left, font, paint);
    }

    private void Dot(SKCanvas canvas, string name, float w, float h, float s)
    {
        // The test respects case, so a name with "Inactive" in it does not count as active.
        var active = name.Contains("Active", StringComparison.Ordinal) || name == "onboardingActive";
        var r = Math.Min(w, h) / 2 - 3 * s;
        Fill(canvas, active ? Palette.Blue : Palette.White);
        canvas.DrawCircle(w / 2, h / 2, r, paint);
        Stroke(canvas, active ? Palette.Darker(Palette.Blue) : Palette.Grey, 2 * s);
        canvas.DrawCircle(w / 2, h / 2, r, paint);
    }

    /// <summary>A sound tile: what the sound is like, on a soft colour of its own; its number is the panel's label.</summary>
    private void SoundTile(SKCanvas canvas, SpriteCatalogueEntry entry, float w, float h)
    {
        // These sprites are named by their number alone; any other name makes the parse throw.
        var n = int.Parse(entry.Name, System.Globalization.CultureInfo.InvariantCulture);
        // The hues are spread evenly round the colour wheel by number, at one saturation and
        // lightness. Clear paints the whole canvas, so it must come before the picture.
        canvas.Clear(SKColor.FromHsl(n * 360f / SpriteCatalogue.NumberedPictureCount, 60, 80));
        painter.Draw(canvas, SoundPictures.For(n), Inset(new SKRect(0, 0, w, h), h * 0.16f), Palette.Ink);
    }

    /// <summary>A language's flag, padded to the sprite and framed by a thin edge so white flags still show.</summary>
    private void Flag(SKCanvas canvas, string name, float w, float h, float s)
    {
        // A language without a flag stops the drawing with the sprite's name rather than leaving a
        // blank picture.
        var id = LanguageFlags.For(name) ?? throw new InvalidOperationException("No flag for the sprite " + name);
        var box = Inset(new SKRect(0, 0, w, h), s);
        // Flags are 4:3; the box is fitted, not stretched.
        var height = Math.Min(box.Height, box.Width * 3 / 4);
        // The height is the smaller of the box's own and three quarters of its width. A box of 100
        // by 60 gives a flag of 80 by 60, and one of 60 by 60 gives 60 by 45, centred.
        var width = height * 4 / 3;
        var flag = new SKRect(box.MidX - width / 2, box.MidY - height / 2, box.MidX + width / 2, box.MidY + height / 2);
        canvas.Save();
        using (var clip = new SKRoundRect(flag, 3 * s)) canvas.ClipRoundRect(clip, antialias: true);
        painter.Draw(canvas, id, flag, Palette.Ink);
        // The clip to rounded corners must end before the edge is drawn, or the outer half of that
        // line would be cut away.
        canvas.Restore();
        Stroke(canvas, new SKColor(0, 0, 0, 60), s);
        canvas.DrawRoundRect(flag, 3 * s, 3 * s, paint);
    }

    // ---- helpers ----

    /// <summary>Pictures that are drawn in the emoji set's own colours rather than as a white symbol on a disc.</summary>
    private static readonly HashSet<string> Pictograms = new(StringComparer.Ordinal)
    {
        "loadingScreenIcon", "loadingScreenIconAntenna", "loadingScreenIconEye", "hubPlus", "microphone",
        "teacherGuideIconInactive", "teacherGuideIconActive", "lobbyprivacypolicy", "lobbycookiepolicy", "lobbyMothlingIcon",
        "connectionHubDialogFrameHubIcon", "ConnectDialogHubIcon1", "ConnectDialogHubIcon2", "connectionCenterTipHub",
        "GhostHand", "ConnectDialogBroadcastHand", "connectionCenterTipHand", "connectionCenterTipThumbsUpHand",
        "OpenConnectionCenterButton",
    };

    /// <summary>Status gauges: a plain symbol in the colour of its state.</summary>
    private static readonly Dictionary<string, SKColor> Gauges = new(StringComparer.Ordinal)
    {
        ["Battery0"] = Palette.Red, ["Battery1"] = Palette.Orange, ["Battery2"] = Palette.Green, ["Battery3"] = Palette.Green,
        ["ConnectDialogConnectionLevel1"] = Palette.Orange, ["ConnectDialogConnectionLevel2"] = Palette.Green,
        ["ConnectDialogConnectionLevel3"] = Palette.Green, ["ConnectDialogConnectionLevel3Error"] = Palette.Red,
        ["SliderHandleLeft"] = Palette.DarkGrey, ["SliderHandleRight"] = Palette.DarkGrey,
    };

    /// <summary>
    /// Throws for a name the table lacks, so a forgotten entry shows up when the sprite is drawn
    /// and not as an empty picture.
    /// </summary>
    private static IconChoice Choice(string name) =>
        SpriteIcons.For(name) ?? throw new InvalidOperationException("The sprite " + name + " has no picture in the icon table");

    /// <summary>Draws a table picture: the icon (turned when asked) and its corner badge on a white disc.</summary>
    private void Picture(SKCanvas canvas, IconChoice choice, SKRect box, SKColor ink, bool dimmed = false)
    {
        if (dimmed)
        {
            // A switched-off picture: the same icon, washed out to grey.
            using var grey = new SKPaint { ColorFilter = SKColorFilter.CreateColorMatrix(Desaturate) };
            // From here to the matching Restore the drawing goes to a layer of its own, which is
            // turned grey as a whole when it is merged. The badge and its disc are therefore
            // washed out together with the icon.
            canvas.SaveLayer(grey);
        }
        // With a badge the icon gives up 12 % on the right and at the bottom. In a box of 100 px
        // it is 88 px wide, and the badge's 50 px in the corner overlap it by 38 px.
        var main = choice.Badge is null ? box : new SKRect(box.Left, box.Top, box.Right - box.Width * 0.12f, box.Bottom - box.Height * 0.12f);
        painter.Draw(canvas, choice.Icon, main, ink, choice.Turn);
        if (choice.Badge is { } badge)
        {
            var size = box.Width * 0.5f;
            var corner = new SKRect(box.Right - size, box.Bottom - size, box.Right, box.Bottom);
            Fill(canvas, Palette.White);
            canvas.DrawCircle(corner.MidX, corner.MidY, size / 2, paint);
            // The edge scales with the badge but is at least one pixel wide, so it still shows on
            // small sprites.
            Stroke(canvas, new SKColor(0, 0, 0, 50), Math.Max(1, size / 24));
            canvas.DrawCircle(corner.MidX, corner.MidY, size / 2, paint);
            // The choice's turn applies to the main icon alone; the badge is drawn upright.
            painter.Draw(canvas, badge, Inset(corner, size * 0.14f), ink);
        }
        // Closes the layer opened above. The two conditions must stay the same, or the canvas's
        // save stack would no longer balance.
        if (dimmed) canvas.Restore();
    }

    /// <summary>
    /// Each row makes one output channel from red, green, blue, alpha and a constant. The three
    /// equal rows give the same weighted brightness for each colour channel, raised by 0.15, so
    /// pure red becomes a grey of 0.45. The last row keeps 60 % of the alpha.
    /// </summary>
    private static readonly float[] Desaturate =
    {
        0.3f, 0.59f, 0.11f, 0, 0.15f,
        0.3f, 0.59f, 0.11f, 0, 0.15f,
        0.3f, 0.59f, 0.11f, 0, 0.15f,
        0, 0, 0, 0.6f, 0,
    };

    /// <summary>
    /// Takes the amount off each side, so the width and the height both shrink by twice as much.
    /// </summary>
    private static SKRect Inset(SKRect r, float by) => new(r.Left + by, r.Top + by, r.Right - by, r.Bottom - by);

    /// <summary>
    /// The first match wins, and the order matters: the test for _blue must come before IsActive,
    /// which accepts that ending too and would turn the disc green. Names that match nothing get a
    /// blue disc.
    /// </summary>
    private static SKColor DiscColour(string name) =>
        name.Contains("Error", StringComparison.Ordinal) || name == "Record" ? Palette.Red
        : name.Contains("NotConnected", StringComparison.Ordinal) || name.EndsWith("_gray", StringComparison.Ordinal) ? Palette.Grey
        // The zoom buttons say their colour in their names: the current one is blue.
        : name.EndsWith("_blue", StringComparison.Ordinal) ? Palette.Blue
        : name.Contains("Disabled", StringComparison.Ordinal) || name.Contains("Inactive", StringComparison.Ordinal) ? Palette.Grey
        : name.Contains("Accept", StringComparison.Ordinal) || IsActive(name) ? Palette.Green : Palette.Blue;

    private static bool IsBlockIcon(string name)
    {
        // The ending Palette is cut off first, so MotorStopPalette is recognised just as MotorStop
        // is.
        var bare = name.EndsWith("Palette", StringComparison.Ordinal) ? name[..^"Palette".Length] : name;
        return bare is "Play" or "MotorSpeed" or "MotorTime" or "MotorStop" or "MotorCounterClockwise" or "MotorClockwise"
            or "RGBLight" or "Envelope" or "Mailbox" or "KeyboardKey" or "KeyboardKeyPressed" or "Node" or "DisplayBackground"
            or "LoopWithoutParameter" or "Hourglass" or "DisplayInput" or "Dice" or "SoundSensor"
            || bare.StartsWith("Display", StringComparison.Ordinal) || bare.StartsWith("DistanceSensor", StringComparison.Ordinal)
            || bare.StartsWith("TiltSensor", StringComparison.Ordinal);
    }

    /// <summary>
    /// Button paints active names blue and DiscColour green. Case matters: "Inactive" does not end
    /// with "Active". The exclusion of "Not" belongs to the ConnectedIcon test alone, because
    /// &amp;&amp; binds more tightly than ||.
    /// </summary>
    private static bool IsActive(string name) =>
        name.EndsWith("Active", StringComparison.Ordinal) || name.EndsWith("Selected", StringComparison.Ordinal)
        || name.EndsWith("Select", StringComparison.Ordinal) || name.EndsWith("_on", StringComparison.Ordinal)
        || name.EndsWith("_blue", StringComparison.Ordinal) || name.EndsWith("highlight", StringComparison.Ordinal)
        || name.EndsWith("Enabled", StringComparison.Ordinal) || name.EndsWith("Pressed", StringComparison.Ordinal)
        || name.EndsWith("ConnectedIcon", StringComparison.Ordinal) && !name.Contains("Not", StringComparison.Ordinal);

    /// <summary>Words on a picture (hub numbers, the logo's name), centred on a point.</summary>
    private void Label(SKCanvas canvas, string text, float cx, float cy, float size, SKColor fill)
    {
        using var font = new SKFont(symbols, size) { Edging = SKFontEdging.Antialias };
        var width = font.MeasureText(text, out var bounds);
        Fill(canvas, fill);
        // The y position is the baseline, and the measured bounds are relative to it, negative
        // above. With bounds from -30 to 0 the middle is -15, so the baseline goes 15 px below the
        // centre and the letters fill 15 px on either side of it.
        canvas.DrawText(text, cx - width / 2, cy - bounds.MidY, SKTextAlign.Left, font, paint);
    }

    /// <summary>
    /// Leaves the stroke width as it was, which has no effect on a filled shape.
    /// </summary>
    private void Fill(SKCanvas canvas, SKColor color)
    {
        paint.Style = SKPaintStyle.Fill;
        paint.Color = color;
    }

    /// <summary>
    /// The width is in pixels, so callers multiply it by the density themselves. The line lies half
    /// inside and half outside the shape's edge.
    /// </summary>
    private void Stroke(SKCanvas canvas, SKColor color, float width)
    {
        paint.Style = SKPaintStyle.Stroke;
        paint.Color = color;
        paint.StrokeWidth = width;
    }
}

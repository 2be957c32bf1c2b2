using Engine.Sprites;
using SkiaSharp;

namespace SpriteGenerator;

/// <summary>Draws one catalogue sprite into a canvas of its pixel size; <c>s</c> is the density (1 or 2).</summary>
internal sealed class Art : IDisposable
{
    private readonly SKTypeface symbols = SKTypeface.FromFamilyName("DejaVu Sans", SKFontStyle.Bold) ?? SKTypeface.Default;
    private readonly SKPaint paint = new() { IsAntialias = true };

    public IEnumerable<string> MissingGlyphs(IEnumerable<string> glyphs) =>
        glyphs.Where(g => !symbols.ContainsGlyphs(g));

    public void Draw(SKCanvas canvas, SpriteCatalogueEntry entry, float w, float h, float s)
    {
        var name = entry.Name;
        switch (entry.Kind)
        {
            case SpriteKind.Block:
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
                canvas.DrawRect(w / 2 - s, 4 * s, 2 * s, h - 8 * s, paint);
                break;
            case SpriteKind.Dot:
                Dot(canvas, name, w, h, s);
                break;
            case SpriteKind.Picture:
                Picture(canvas, entry, w, h, s);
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
        var highlight = name.Contains("HighLight", StringComparison.Ordinal);
        var lifted = name.Contains("Liftup", StringComparison.Ordinal);
        var palette = name.EndsWith("Palette", StringComparison.Ordinal);
        var withParameter = name.Contains("WithPar", StringComparison.Ordinal);
        var inset = 4 * s;
        var body = new SKRect(inset, inset, w - inset - (palette ? 0 : 8 * s), h - inset - (lifted ? 4 * s : 0));
        if (lifted)
        {
            Fill(canvas, new SKColor(0, 0, 0, 60));
            using var shadow = BlockPath(new SKRect(body.Left + 3 * s, body.Top + 6 * s, body.Right + 3 * s, body.Bottom + 6 * s), s, roundedLeft, !palette);
            canvas.DrawPath(shadow, paint);
        }
        using var path = BlockPath(body, s, roundedLeft, !palette);
        Fill(canvas, highlight ? Palette.Lighter(color, 0.3f) : color);
        canvas.DrawPath(path, paint);
        Stroke(canvas, Palette.Darker(color), 3 * s);
        canvas.DrawPath(path, paint);
        if (highlight)
        {
            Stroke(canvas, Palette.White, 3 * s);
            using var glow = BlockPath(new SKRect(body.Left + 4 * s, body.Top + 4 * s, body.Right - 4 * s, body.Bottom - 4 * s), s, roundedLeft, false);
            canvas.DrawPath(glow, paint);
        }
        if (withParameter)
        {
            // The slot a parameter block snaps into.
            Fill(canvas, Palette.Darker(color, 0.35f));
            canvas.DrawRoundRect(new SKRect(body.MidX - 18 * s, body.Bottom - 14 * s, body.MidX + 18 * s, body.Bottom - 4 * s), 4 * s, 4 * s, paint);
        }
    }

    /// <summary>A rounded block with a notch on the left (or a round left side) and a nub on the right.</summary>
    private static SKPath BlockPath(SKRect r, float s, bool roundedLeft, bool nub)
    {
        var path = new SKPath();
        var corner = 10 * s;
        var notch = 10 * s;
        var mid = r.MidY;
        if (roundedLeft)
        {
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
            path.ArcTo(new SKRect(r.Right - notch, mid - notch, r.Right + notch, mid + notch), 270, 180, false);
        }
        path.LineTo(r.Right, r.Bottom - corner);
        path.QuadTo(r.Right, r.Bottom, r.Right - corner, r.Bottom);
        if (roundedLeft)
        {
            path.LineTo(r.Left + r.Height / 2, r.Bottom);
            path.ArcTo(new SKRect(r.Left, r.Top, r.Left + r.Height, r.Bottom), 90, 180, false);
        }
        else
        {
            path.LineTo(r.Left + corner, r.Bottom);
            path.QuadTo(r.Left, r.Bottom, r.Left, r.Bottom - corner);
            path.LineTo(r.Left, mid + notch);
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
        var color = ghost ? new SKColor(0x80, 0x80, 0x80, 0x90) : name.Contains("HighLight", StringComparison.Ordinal)
            ? Palette.Lighter(Palette.Yellow, 0.3f) : Palette.Yellow;
        if (name == "LoopPalette")
        {
            Block(canvas, "LoopPalette", w, h, s, Palette.Yellow, roundedLeft: false);
            return;
        }
        // The opening holds one block and the input block under it: the left arm is as wide as the inner strip's
        // offset, the right arm 91 px with the room the next block's notch takes, the bars as high as a block's
        // space below its input.
        var inset = 4 * s;
        var arm = 30 * s;
        var rightArm = 91 * s;
        var right = w - 15.5f * s;
        var bar = 18 * s;
        using var path = new SKPath();
        path.AddRoundRect(new SKRect(inset, inset, right, h - inset), 12 * s, 12 * s);
        path.AddRoundRect(new SKRect(arm, bar, w - rightArm, h - bar), 6 * s, 6 * s, SKPathDirection.CounterClockwise);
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
            canvas.DrawRoundRect(new SKRect(slot - 18 * s, h - bar + 2 * s, slot + 18 * s, h - inset - 4 * s), 4 * s, 4 * s, paint);
        }
    }

    private void GhostShape(SKCanvas canvas, string name, float w, float h, float s)
    {
        var color = new SKColor(0x80, 0x80, 0x80, 0x90);
        if (name == "ParameterGhost")
        {
            Fill(canvas, color);
            canvas.DrawRoundRect(new SKRect(4 * s, 4 * s, w - 4 * s, h - 4 * s), h / 2 - 4 * s, h / 2 - 4 * s, paint);
            return;
        }
        using var path = BlockPath(new SKRect(4 * s, 4 * s, w - 12 * s, h - 4 * s), s, name.StartsWith("Start", StringComparison.Ordinal), true);
        Fill(canvas, color);
        canvas.DrawPath(path, paint);
        Stroke(canvas, new SKColor(0xFF, 0xFF, 0xFF, 0xC0), 2 * s);
        paint.PathEffect = SKPathEffect.CreateDash(new[] { 6 * s, 4 * s }, 0);
        canvas.DrawPath(path, paint);
        paint.PathEffect = null;
    }

    private void Parameter(SKCanvas canvas, string name, float w, float h, float s)
    {
        var color = Palette.ForBlock(name);
        var border = color == Palette.White ? Palette.Blue : Palette.Darker(color);
        var lifted = name.EndsWith("Liftup", StringComparison.Ordinal);
        var rect = new SKRect(4 * s, 4 * s, w - 4 * s, h - 4 * s - (lifted ? 4 * s : 0));
        if (lifted)
        {
            Fill(canvas, new SKColor(0, 0, 0, 60));
            canvas.DrawRoundRect(new SKRect(rect.Left + 3 * s, rect.Top + 6 * s, rect.Right + 3 * s, rect.Bottom + 6 * s), 16 * s, 16 * s, paint);
        }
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
        var body = new SKRect(4 * s, 4 * s, w - 4 * s, h - 20 * s);
        path.AddRoundRect(body, 14 * s, 14 * s);
        path.MoveTo(body.Left + 20 * s, body.Bottom - 2 * s);
        path.LineTo(body.Left + 16 * s, h - 4 * s);
        path.LineTo(body.Left + 38 * s, body.Bottom - 2 * s);
        path.Close();
        if (lifted)
        {
            Fill(canvas, new SKColor(0, 0, 0, 50));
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
        var glyph = Glyphs.For(name);
        if (IsBlockIcon(name))
        {
            // Block icons sit on coloured blocks: white symbols with a dark edge read on every colour.
            Symbol(canvas, glyph, w / 2, h / 2, Math.Min(w, h) * 0.72f, Palette.White, Palette.Ink, 2.5f * s);
            return;
        }
        var active = IsActive(name);
        var color = name.Contains("Error", StringComparison.Ordinal) || name.Contains("Record", StringComparison.Ordinal) ? Palette.Red
            : name.Contains("Disabled", StringComparison.Ordinal) || name.Contains("Inactive", StringComparison.Ordinal) ? Palette.Grey
            : active ? Palette.Green : Palette.Blue;
        Fill(canvas, color);
        canvas.DrawCircle(w / 2, h / 2, Math.Min(w, h) / 2 - 2 * s, paint);
        Symbol(canvas, glyph, w / 2, h / 2, Math.Min(w, h) * 0.55f, Palette.White, null, 0);
    }

    private void Button(SKCanvas canvas, string name, float w, float h, float s)
    {
        var active = IsActive(name);
        var color = name.Contains("TopBarStop", StringComparison.Ordinal) || name.StartsWith("stopbutton", StringComparison.Ordinal) ? Palette.Red
            : active ? Palette.Blue : name.Contains("inactive", StringComparison.Ordinal) ? Palette.LightGrey : Palette.White;
        var r = Math.Min(w, h) / 2 - 4 * s;
        Fill(canvas, new SKColor(0, 0, 0, 40));
        canvas.DrawCircle(w / 2, h / 2 + 2 * s, r, paint);
        Fill(canvas, color);
        canvas.DrawCircle(w / 2, h / 2, r, paint);
        Stroke(canvas, color == Palette.White ? Palette.LightGrey : Palette.Darker(color), 2 * s);
        canvas.DrawCircle(w / 2, h / 2, r, paint);
        var ink = color == Palette.White || color == Palette.LightGrey ? Palette.DarkGrey : Palette.White;
        Symbol(canvas, Glyphs.For(name), w / 2, h / 2, r * 1.1f, ink, null, 0);
    }

    private void WideButton(SKCanvas canvas, string name, float w, float h, float s)
    {
        var color = name.Contains("Green", StringComparison.Ordinal) || name.Contains("Accept", StringComparison.Ordinal) ? Palette.Green
            : name.Contains("Cancel", StringComparison.Ordinal) ? Palette.Grey : Palette.Blue;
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
        var edge = name.Contains("Highligthed", StringComparison.Ordinal) || name.StartsWith("Selected", StringComparison.Ordinal) ? Palette.Blue
            : name.Contains("Connected", StringComparison.Ordinal) ? Palette.Green : dark ? Palette.Ink : Palette.Grey;
        if (solid)
        {
            fill = edge;
            edge = Palette.Darker(edge);
        }
        var radius = name.Contains("PointFiltering", StringComparison.Ordinal) ? 4 * s : 16 * s;
        var rect = new SKRect(2 * s, 2 * s, w - 2 * s, h - 2 * s);
        Fill(canvas, fill);
        canvas.DrawRoundRect(rect, radius, radius, paint);
        Stroke(canvas, edge, (edge == Palette.Grey ? 2 : 4) * s);
        canvas.DrawRoundRect(rect, radius, radius, paint);
    }

    private void Badge(SKCanvas canvas, string name, float w, float h, float s)
    {
        var highlight = name.EndsWith("highlight", StringComparison.Ordinal);
        string label;
        SKColor color;
        if (name.StartsWith("hub_index_", StringComparison.Ordinal) || name.StartsWith("hw_adr_", StringComparison.Ordinal))
        {
            var digits = name.Split('_').First(p => p.Length == 2 && char.IsAsciiDigit(p[0]));
            label = $"{digits[0]}{(digits[1] == '1' ? 'A' : 'B')}";
            color = highlight ? Palette.Orange : name.StartsWith("hw_", StringComparison.Ordinal) ? Palette.Purple : Palette.Blue;
        }
        else
        {
            label = Glyphs.For(name);
            color = name == "Questionmark" ? Palette.Grey : Palette.Orange;
        }
        if (name == "CornerTriangle")
        {
            Fill(canvas, Palette.Blue);
            using var path = new SKPath();
            path.MoveTo(0, 0);
            path.LineTo(w, 0);
            path.LineTo(0, h);
            path.Close();
            canvas.DrawPath(path, paint);
            return;
        }
        Fill(canvas, color);
        canvas.DrawCircle(w / 2, h / 2, Math.Min(w, h) / 2 - s, paint);
        Symbol(canvas, label, w / 2, h / 2, h * (label.Length > 1 ? 0.42f : 0.6f), Palette.White, null, 0);
    }

    private void Key(SKCanvas canvas, string name, float w, float h, float s)
    {
        var pushed = name.EndsWith("Pushed", StringComparison.Ordinal);
        var rect = new SKRect(4 * s, 4 * s, w - 4 * s, h - 6 * s);
        Fill(canvas, Palette.Grey);
        canvas.DrawRoundRect(new SKRect(rect.Left, rect.Top + 3 * s, rect.Right, rect.Bottom + 2 * s), 12 * s, 12 * s, paint);
        Fill(canvas, pushed ? Palette.Blue : Palette.White);
        canvas.DrawRoundRect(pushed ? new SKRect(rect.Left, rect.Top + 2 * s, rect.Right, rect.Bottom + 2 * s) : rect, 12 * s, 12 * s, paint);
        Symbol(canvas, Glyphs.ForKey(name), w / 2, h / 2, h * 0.45f, pushed ? Palette.White : Palette.DarkGrey, null, 0);
    }

    private void Swatch(SKCanvas canvas, string name, float w, float h, float s)
    {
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
        var size = h * 0.32f;
        for (var i = 0; i < 4; i++)
        {
            Fill(canvas, colours[i]);
            canvas.DrawRoundRect(new SKRect(8 * s + i * (size + 4 * s), h / 2 - size / 2, 8 * s + i * (size + 4 * s) + size, h / 2 + size / 2),
                size / 4, size / 4, paint);
        }
        var left = 16 * s + 4 * (size + 4 * s);
        using var font = new SKFont(symbols, h * 0.5f);
        // The word shrinks to the room beside the squares rather than running off the picture.
        var room = w - left - 8 * s;
        var width = font.MeasureText("Ruvo");
        if (width > room) font.Size *= room / width;
        Fill(canvas, Palette.Ink);
        canvas.DrawText("Ruvo", left, h / 2 + font.Size * 0.36f, SKTextAlign.Left, font, paint);
    }

    private void Dot(SKCanvas canvas, string name, float w, float h, float s)
    {
        var active = name.Contains("Active", StringComparison.Ordinal) || name == "onboardingActive";
        var r = Math.Min(w, h) / 2 - 3 * s;
        Fill(canvas, active ? Palette.Blue : Palette.White);
        canvas.DrawCircle(w / 2, h / 2, r, paint);
        Stroke(canvas, active ? Palette.Darker(Palette.Blue) : Palette.Grey, 2 * s);
        canvas.DrawCircle(w / 2, h / 2, r, paint);
    }

    private void Picture(SKCanvas canvas, SpriteCatalogueEntry entry, float w, float h, float s)
    {
        var n = int.Parse(entry.Name, System.Globalization.CultureInfo.InvariantCulture);
        var hue = n * 360f / SpriteCatalogue.NumberedPictureCount;
        var sky = SKColor.FromHsl(hue, 60, 80);
        var ground = SKColor.FromHsl((hue + 120) % 360, 50, 45);
        canvas.Clear(sky);
        if (entry.Set == SpriteSet.AudioPane)
        {
            Symbol(canvas, "♪", w / 2, h * 0.42f, h * 0.55f, Palette.White, Palette.Ink, 1.5f * s);
        }
        else
        {
            Fill(canvas, SKColor.FromHsl(45, 95, 60));
            canvas.DrawCircle(w * 0.78f, h * 0.28f, h * 0.14f, paint);
            Fill(canvas, ground);
            using var hills = new SKPath();
            hills.MoveTo(0, h);
            hills.LineTo(0, h * 0.7f);
            hills.QuadTo(w * 0.25f, h * 0.5f, w * 0.5f, h * 0.68f);
            hills.QuadTo(w * 0.75f, h * 0.85f, w, h * 0.62f);
            hills.LineTo(w, h);
            hills.Close();
            canvas.DrawPath(hills, paint);
        }
        Symbol(canvas, entry.Name, w * 0.16f, h * 0.18f, h * 0.22f, Palette.Ink, null, 0);
    }

    // ---- helpers ----

    private static bool IsBlockIcon(string name)
    {
        var bare = name.EndsWith("Palette", StringComparison.Ordinal) ? name[..^"Palette".Length] : name;
        return bare is "Play" or "MotorSpeed" or "MotorTime" or "MotorStop" or "MotorCounterClockwise" or "MotorClockwise"
            or "RGBLight" or "Envelope" or "Mailbox" or "KeyboardKey" or "KeyboardKeyPressed" or "Node" or "DisplayBackground"
            or "LoopWithoutParameter" or "Hourglass" or "DisplayInput" or "Dice" or "SoundSensor"
            || bare.StartsWith("Display", StringComparison.Ordinal) || bare.StartsWith("DistanceSensor", StringComparison.Ordinal)
            || bare.StartsWith("TiltSensor", StringComparison.Ordinal);
    }

    private static bool IsActive(string name) =>
        name.EndsWith("Active", StringComparison.Ordinal) || name.EndsWith("Selected", StringComparison.Ordinal)
        || name.EndsWith("Select", StringComparison.Ordinal) || name.EndsWith("_on", StringComparison.Ordinal)
        || name.EndsWith("_blue", StringComparison.Ordinal) || name.EndsWith("highlight", StringComparison.Ordinal)
        || name.EndsWith("Enabled", StringComparison.Ordinal) || name.EndsWith("Pressed", StringComparison.Ordinal)
        || name.EndsWith("ConnectedIcon", StringComparison.Ordinal) && !name.Contains("Not", StringComparison.Ordinal);

    private void Symbol(SKCanvas canvas, string text, float cx, float cy, float size, SKColor fill, SKColor? edge, float edgeWidth)
    {
        if (text == "⌛")
        {
            Hourglass(canvas, cx, cy, size * 0.8f, fill, edge, edgeWidth);
            return;
        }
        using var font = new SKFont(symbols, size) { Edging = SKFontEdging.Antialias };
        var width = font.MeasureText(text, out var bounds);
        var x = cx - width / 2;
        var y = cy - bounds.MidY;
        if (edge is { } e)
        {
            Stroke(canvas, e, edgeWidth);
            paint.StrokeJoin = SKStrokeJoin.Round;
            canvas.DrawText(text, x, y, SKTextAlign.Left, font, paint);
        }
        Fill(canvas, fill);
        canvas.DrawText(text, x, y, SKTextAlign.Left, font, paint);
    }

    /// <summary>The fonts have no hourglass, so it is drawn: two triangles meeting at their tips.</summary>
    private void Hourglass(SKCanvas canvas, float cx, float cy, float size, SKColor fill, SKColor? edge, float edgeWidth)
    {
        using var path = new SKPath();
        var half = size / 2;
        path.MoveTo(cx - half * 0.7f, cy - half);
        path.LineTo(cx + half * 0.7f, cy - half);
        path.LineTo(cx, cy);
        path.LineTo(cx + half * 0.7f, cy + half);
        path.LineTo(cx - half * 0.7f, cy + half);
        path.LineTo(cx, cy);
        path.Close();
        if (edge is { } e)
        {
            Stroke(canvas, e, edgeWidth * 2);
            canvas.DrawPath(path, paint);
        }
        Fill(canvas, fill);
        canvas.DrawPath(path, paint);
    }

    private void Fill(SKCanvas canvas, SKColor color)
    {
        paint.Style = SKPaintStyle.Fill;
        paint.Color = color;
    }

    private void Stroke(SKCanvas canvas, SKColor color, float width)
    {
        paint.Style = SKPaintStyle.Stroke;
        paint.Color = color;
        paint.StrokeWidth = width;
    }
}

using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Takes out of a picture's commands those that cannot colour a pixel of it: quads and texts whose box lies
/// wholly outside the picture or outside the clips in force where they stand, and clips left holding nothing.
/// The test is on the box's bounds in picture pixels, so a rotated box or clip is kept whenever its bounds touch;
/// a surface is always kept, as the device shows or hides it itself.
/// </summary>
internal sealed class DrawCuller
{
    // Antialiased edges and whole-pixel rounding reach a little past a box.
    private const float Margin = 1f;

    private readonly Stack<(Bounds Bounds, int At)> clips = new();

    /// <summary>Drops the commands of <paramref name="list"/> that draw nothing inside it, keeping the others in order.</summary>
    public void Cull(DrawList list)
    {
        var commands = list.Commands;
        clips.Clear();
        var visible = new Bounds(0, 0, list.Width, list.Height);
        var kept = 0;
        for (var i = 0; i < commands.Count; i++)
        {
            var command = commands[i];
            switch (command)
            {
                case PushClipCommand clip:
                    clips.Push((visible, kept));
                    visible = visible.Intersect(Bounds.Of(clip.Transform, 0, 0, clip.Width, clip.Height));
                    break;
                case PopClipCommand:
                    if (clips.Count == 0) break;
                    var (outer, at) = clips.Pop();
                    visible = outer;
                    // A clip that kept nothing goes with its pop.
                    if (kept == at + 1)
                    {
                        kept = at;
                        continue;
                    }
                    break;
                case QuadCommand quad when !visible.Touches(Bounds.Of(quad.Transform, 0, 0, quad.Width, quad.Height)):
                    continue;
                case TextCommand text when !visible.Touches(TextBounds(text)):
                    continue;
            }
            commands[kept++] = command;
        }
        commands.RemoveRange(kept, commands.Count - kept);
    }

    /// <summary>Whether a box placed by a transform comes near the picture at all.</summary>
    public static bool Touches(DrawList list, in DrawTransform transform, float width, float height) =>
        new Bounds(0, 0, list.Width, list.Height).Touches(Bounds.Of(transform, 0, 0, width, height));

    /// <summary>Where a text's glyphs may fall: each line's run widened by a font size for overhangs, from two sizes above its baseline to one below.</summary>
    internal static Bounds TextBounds(TextCommand text) => TextBounds(text.Transform, text.Lines, text.FontSize);

    internal static Bounds TextBounds(in DrawTransform transform, IReadOnlyList<Text.TextLine> lines, float fontSize)
    {
        var size = Math.Abs(fontSize);
        float left = float.PositiveInfinity, top = float.PositiveInfinity, right = float.NegativeInfinity, bottom = float.NegativeInfinity;
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (line.Text.Length == 0) continue;
            left = Math.Min(left, line.X - size);
            right = Math.Max(right, line.X + Math.Max(line.Width, 0) + size);
            top = Math.Min(top, line.Baseline - 2 * size);
            bottom = Math.Max(bottom, line.Baseline + size);
        }
        return left > right ? Bounds.Empty : Bounds.Of(transform, left, top, right - left, bottom - top);
    }

    /// <summary>An axis-aligned box in picture pixels.</summary>
    internal readonly record struct Bounds(float Left, float Top, float Right, float Bottom)
    {
        public static Bounds Empty => new(float.PositiveInfinity, float.PositiveInfinity, float.NegativeInfinity, float.NegativeInfinity);

        public static Bounds Everywhere => new(float.NegativeInfinity, float.NegativeInfinity, float.PositiveInfinity, float.PositiveInfinity);

        /// <summary>The bounds of a box in a command's own units (upper-left origin, y down) once the transform placed it.</summary>
        public static Bounds Of(in DrawTransform t, float x, float y, float width, float height)
        {
            var m = t.ToMatrix();
            var a = Vector2.Transform(new Vector2(x, y), m);
            var b = Vector2.Transform(new Vector2(x + width, y), m);
            var c = Vector2.Transform(new Vector2(x, y + height), m);
            var d = Vector2.Transform(new Vector2(x + width, y + height), m);
            return new Bounds(Min(a.X, b.X, c.X, d.X), Min(a.Y, b.Y, c.Y, d.Y), Max(a.X, b.X, c.X, d.X), Max(a.Y, b.Y, c.Y, d.Y));
        }

        /// <summary>The box around both; a number that is not one stays in it, so the union is kept wherever it is tested.</summary>
        public Bounds Union(Bounds other) =>
            new(Math.Min(Left, other.Left), Math.Min(Top, other.Top), Math.Max(Right, other.Right), Math.Max(Bottom, other.Bottom));

        /// <summary>Whether a point lies within the margin of this box; a box with a number that is not one holds every point.</summary>
        public bool Holds(Vector2 point) =>
            !(point.X < Left - Margin || point.X > Right + Margin || point.Y < Top - Margin || point.Y > Bottom + Margin);

        public Bounds Intersect(Bounds other) =>
            new(Math.Max(Left, other.Left), Math.Max(Top, other.Top), Math.Min(Right, other.Right), Math.Min(Bottom, other.Bottom));

        /// <summary>Whether the other box comes within the margin of this one; a box with a number that is not one is kept.</summary>
        public bool Touches(Bounds other) =>
            !(Right < Left - 2 * Margin || Bottom < Top - 2 * Margin || other.Right < Left - Margin || other.Left > Right + Margin || other.Bottom < Top - Margin || other.Top > Bottom + Margin);

        private static float Min(float a, float b, float c, float d) => Math.Min(Math.Min(a, b), Math.Min(c, d));

        private static float Max(float a, float b, float c, float d) => Math.Max(Math.Max(a, b), Math.Max(c, d));
    }
}

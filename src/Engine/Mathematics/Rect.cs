/*
 * Describes a rectangle by a corner and a size, either of which may be negative. The hit tests go
 * through the ordered edges XMin to YMax, so a negative size still works there.
 */
using System.Globalization;
using System.Numerics;

namespace Engine.Mathematics;

/// <summary>An axis-aligned rectangle: position of its lower-left corner and its size, y pointing up.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public Vector2 Position => new(X, Y);
    public Vector2 Size => new(Width, Height);
    public Vector2 Min => new(XMin, YMin);
    public Vector2 Max => new(XMax, YMax);
    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);
    /// <summary>
    /// With X = 10 and Width = -4 the edges are 6 and 10.
    /// </summary>
    public float XMin => Math.Min(X, X + Width);
    public float XMax => Math.Max(X, X + Width);
    public float YMin => Math.Min(Y, Y + Height);
    public float YMax => Math.Max(Y, Y + Height);

    /// <summary>
    /// Swapped corners are not reordered; they give a negative size.
    /// </summary>
    public static Rect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    /// <summary>
    /// The upper edges are outside, so a point on the border of two adjoining rectangles is in one
    /// only.
    /// </summary>
    public bool Contains(Vector2 point) =>
        point.X >= XMin && point.X < XMax && point.Y >= YMin && point.Y < YMax;

    /// <summary>
    /// Strict comparisons: rectangles that merely share an edge do not overlap.
    /// </summary>
    public bool Overlaps(Rect other) =>
        other.XMax > XMin && other.XMin < XMax && other.YMax > YMin && other.YMin < YMax;

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"Rect(x {X:0.##}, y {Y:0.##}, w {Width:0.##}, h {Height:0.##})");
}

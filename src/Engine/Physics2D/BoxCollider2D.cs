/*
 * Gives the trigger checks a box's four world corners, computed afresh on each call from Size,
 * Offset and the object's world matrix.
 */
using System.Numerics;

namespace Engine.Physics2D;

/// <summary>A rectangle of <see cref="Size"/> around <see cref="Collider2D.Offset"/>, turning and scaling with its object.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size { get; set => SetShape(ref field, value); } = Vector2.One;

    internal override void GetWorldCorners(Span<Vector2> corners)
    {
        var world = RectTransform.WorldMatrix;
        var half = Size / 2f;
        // Corners must follow the outline, since the overlap test takes neighbours as edges; Size
        // (2, 1) at Offset (3, 0) starts at (2, -0.5).
        corners[0] = Transform(world, Offset + new Vector2(-half.X, -half.Y));
        corners[1] = Transform(world, Offset + new Vector2(half.X, -half.Y));
        corners[2] = Transform(world, Offset + new Vector2(half.X, half.Y));
        corners[3] = Transform(world, Offset + new Vector2(-half.X, half.Y));
    }

    private static Vector2 Transform(in Matrix4x4 m, Vector2 p)
    {
        // Z is dropped afterwards, so a tilted box counts by its flattened outline.
        var v = Vector3.Transform(new Vector3(p, 0), m);
        return new Vector2(v.X, v.Y);
    }
}

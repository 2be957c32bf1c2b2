using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A 2D affine map from a command's own box (origin at its upper-left corner, y down, in its own units) to
/// picture pixels (origin upper left, y down): x' = x·M11 + y·M21 + X, y' = x·M12 + y·M22 + Y.
/// </summary>
public readonly record struct DrawTransform(float M11, float M12, float M21, float M22, float X, float Y)
{
    public static DrawTransform Identity => new(1, 0, 0, 1, 0, 0);

    public static DrawTransform From(in Matrix3x2 m) => new(m.M11, m.M12, m.M21, m.M22, m.M31, m.M32);

    public Matrix3x2 ToMatrix() => new(M11, M12, M21, M22, X, Y);

    public Vector2 Apply(Vector2 point) => Vector2.Transform(point, ToMatrix());
}

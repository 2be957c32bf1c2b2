using System.Numerics;

namespace Engine;

/// <summary>
/// A world matrix of the plane kept in half the room: a turn, scale and move in x and y, a depth scale and a depth
/// move. Only matrices whose other entries are exactly zero and whose corner is exactly one are kept this way, so
/// the full matrix comes back bit for bit.
/// </summary>
internal readonly struct FlatMatrix
{
    private readonly float m11, m12, m21, m22, m33, m41, m42, m43;

    private FlatMatrix(in Matrix4x4 m)
    {
        m11 = m.M11;
        m12 = m.M12;
        m21 = m.M21;
        m22 = m.M22;
        m33 = m.M33;
        m41 = m.M41;
        m42 = m.M42;
        m43 = m.M43;
    }

    public static bool TryFrom(in Matrix4x4 m, out FlatMatrix flat)
    {
        // Compared by bits: a negative zero or a NaN in the left-out entries would not come back.
        var fits = IsZero(m.M13) && IsZero(m.M14) && IsZero(m.M23) && IsZero(m.M24) && IsZero(m.M31) && IsZero(m.M32) &&
                   IsZero(m.M34) && BitConverter.SingleToInt32Bits(m.M44) == BitConverter.SingleToInt32Bits(1f);
        flat = fits ? new FlatMatrix(m) : default;
        return fits;
    }

    public Matrix4x4 ToMatrix() => new(m11, m12, 0f, 0f, m21, m22, 0f, 0f, 0f, 0f, m33, 0f, m41, m42, m43, 1f);

    private static bool IsZero(float value) => BitConverter.SingleToInt32Bits(value) == 0;
}

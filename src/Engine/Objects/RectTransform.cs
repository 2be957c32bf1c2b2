using System.Numerics;
using Engine.Mathematics;

namespace Engine;

/// <summary>
/// An object's rectangle within its parent's: anchors (fractions of the parent's rectangle), a pivot (fraction of
/// its own), a size delta (its size beyond the anchors' span) and an anchored position (of the pivot, from the
/// anchors' reference point), with scale and a rotation about z in degrees. Y points up. A root's rectangle is
/// its size delta around its pivot. The rectangle and the world matrix are kept until this rectangle or one
/// above it changes (a change forgets what everything below it kept), so a deep hierarchy asks each parent once
/// instead of once per descendant, and a change elsewhere costs nothing here.
/// </summary>
public sealed class RectTransform : Component
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);
    private const ushort RectKnown = FirstOwnFlag;
    private const ushort WorldKnown = FirstOwnFlag << 1;
    // The rectangle's size is kept; its corner follows from the pivot, which cannot change without forgetting it.
    private Vector2 rectSize;
    // Made with the first turn, scale or depth: most rectangles are flat, neither turned nor scaled.
    private TurnScaleAndDepth? outOfLine;
    private FlatMatrix world;

    // A change of size lays out everything below, as anchored children take their size from this rectangle;
    // a move only redraws.
    public Vector2 AnchorMin { get; set => SetSize(ref field, value); } = Half;
    public Vector2 AnchorMax { get; set => SetSize(ref field, value); } = Half;
    public Vector2 Pivot { get; set => SetSize(ref field, value); } = Half;
    public Vector2 SizeDelta { get; set => SetSize(ref field, value); } = new(100, 100);
    public Vector2 AnchoredPosition { get; set => SetPlace(ref field, value); }
    public Vector3 LocalScale
    {
        get => outOfLine?.Scale ?? Vector3.One;
        set => SetOutOfLine(LocalScale, value, static (o, v) => o.Scale = v);
    }

    /// <summary>Rotation about z in degrees, counter-clockwise.</summary>
    public float LocalRotation
    {
        get => outOfLine?.Rotation ?? 0f;
        set => SetOutOfLine(LocalRotation, value, static (o, v) => o.Rotation = v);
    }

    public RectTransform? Parent => GameObject.Parent?.RectTransform;

    /// <summary>This rectangle in its own local space: the pivot sits at the origin.</summary>
    public Rect Rect
    {
        get
        {
            if (!HasFlag(RectKnown))
            {
                // Anchors at one point take no size from the parent, so a deep chain of such rectangles is not walked to its root.
                var span = AnchorMax - AnchorMin;
                rectSize = span == Vector2.Zero ? SizeDelta : ParentRect.Size * span + SizeDelta;
                SetFlag(RectKnown, true);
            }
            return new Rect(-Pivot.X * rectSize.X, -Pivot.Y * rectSize.Y, rectSize.X, rectSize.Y);
        }
    }

    /// <summary>Position in the parent's local space; setting it moves the anchored position.</summary>
    public Vector3 LocalPosition
    {
        get
        {
            var xy = AnchorReference + AnchoredPosition;
            return new Vector3(xy, outOfLine?.Z ?? 0f);
        }
        set
        {
            AnchoredPosition = new Vector2(value.X, value.Y) - AnchorReference;
            SetOutOfLine(outOfLine?.Z ?? 0f, value.Z, static (o, v) => o.Z = v);
        }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var shift = value - OffsetMin;
            SizeDelta -= shift;
            AnchoredPosition += shift * (Vector2.One - Pivot);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var shift = value - OffsetMax;
            SizeDelta += shift;
            AnchoredPosition += shift * Pivot;
        }
    }

    public Matrix4x4 LocalMatrix =>
        // Most rectangles are neither turned nor scaled: their matrix is the move alone, as the full product gives.
        LocalRotation == 0f && LocalScale == Vector3.One
            ? Matrix4x4.CreateTranslation(LocalPosition)
            : Matrix4x4.CreateScale(LocalScale) * Matrix4x4.CreateRotationZ(LocalRotation * MathF.PI / 180f) *
              Matrix4x4.CreateTranslation(LocalPosition);

    /// <summary>From this rectangle's local space to world space (row vectors: <c>Vector3.Transform(p, m)</c>).</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            if (HasFlag(WorldKnown)) return world.ToMatrix();
            var matrix = Parent is { } parent ? LocalMatrix * parent.WorldMatrix : LocalMatrix;
            // A matrix that turns out of the plane (a negative or odd depth scale) is not kept, only worked out again.
            SetFlag(WorldKnown, FlatMatrix.TryFrom(matrix, out world));
            return matrix;
        }
    }

    /// <summary>The pivot's world position.</summary>
    public Vector3 Position
    {
        get => WorldMatrix.Translation;
        set => LocalPosition = Parent is { } parent ? InverseTransform(parent.WorldMatrix, value) : value;
    }

    /// <summary>The sum of the z rotations up the hierarchy.</summary>
    public float WorldRotation => IsUnturnedAndUnscaledUp() ? 0f : RotationUp();

    /// <summary>The product of the scales up the hierarchy (rotation ignored).</summary>
    public Vector3 LossyScale => IsUnturnedAndUnscaledUp() ? Vector3.One : ScaleUp();

    private float RotationUp() => LocalRotation + (Parent?.RotationUp() ?? 0f);

    private Vector3 ScaleUp() => LocalScale * (Parent?.ScaleUp() ?? Vector3.One);

    /// <summary>No rectangle from here to the root was ever turned, scaled or moved in depth: their sum and product come out as nothing and one.</summary>
    private bool IsUnturnedAndUnscaledUp()
    {
        for (var node = GameObject; node is not null; node = node.Parent)
            if (node.RectTransform.outOfLine is not null) return false;
        return true;
    }

    public void Rotate(float degrees) => LocalRotation += degrees;

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) => InverseTransform(WorldMatrix, world);

    /// <summary>Corners in world space: lower left, upper left, upper right, lower right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        GetLocalCorners(corners);
        var world = WorldMatrix;
        for (var i = 0; i < 4; i++) corners[i] = Vector3.Transform(corners[i], world);
    }

    public Vector3[] GetWorldCorners()
    {
        var corners = new Vector3[4];
        GetWorldCorners(corners);
        return corners;
    }

    public void GetLocalCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Needs room for four corners", nameof(corners));
        var rect = Rect;
        corners[0] = new Vector3(rect.XMin, rect.YMin, 0);
        corners[1] = new Vector3(rect.XMin, rect.YMax, 0);
        corners[2] = new Vector3(rect.XMax, rect.YMax, 0);
        corners[3] = new Vector3(rect.XMax, rect.YMin, 0);
    }

    internal WorldPlacement CaptureWorld() => new(Position, WorldRotation, LossyScale);

    internal void RestoreWorld(WorldPlacement placement)
    {
        var parentRotation = Parent?.WorldRotation ?? 0f;
        var parentScale = Parent?.LossyScale ?? Vector3.One;
        LocalRotation = placement.Rotation - parentRotation;
        LocalScale = new Vector3(Divide(placement.Scale.X, parentScale.X), Divide(placement.Scale.Y, parentScale.Y),
            Divide(placement.Scale.Z, parentScale.Z));
        Position = placement.Position;
    }

    private Rect ParentRect => Parent?.Rect ?? default;

    /// <summary>Drops the kept rectangle and world matrix: this rectangle, its place or its parent changed.</summary>
    internal void ForgetGeometry()
    {
        SetFlag(RectKnown | WorldKnown, false);
    }

    private void SetSize(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        field = value;
        GameObject.ForgetGeometryBelow();
        GameObject.MarkLayoutSubtreeChanged();
    }

    private void SetPlace<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        GameObject.ForgetGeometryBelow();
        SetDraw(ref field, value);
    }

    private void SetOutOfLine<T>(T current, T value, Action<TurnScaleAndDepth, T> set)
    {
        if (EqualityComparer<T>.Default.Equals(current, value)) return;
        GameObject.ForgetGeometryBelow();
        set(outOfLine ??= new TurnScaleAndDepth(), value);
        MarkDrawChanged();
    }

    private Vector2 AnchorReference
    {
        get
        {
            var parent = ParentRect;
            return parent.Position + parent.Size * (AnchorMin + (AnchorMax - AnchorMin) * Pivot);
        }
    }

    private static Vector3 InverseTransform(Matrix4x4 matrix, Vector3 point) =>
        Matrix4x4.Invert(matrix, out var inverse) ? Vector3.Transform(point, inverse) : point;

    private static float Divide(float value, float by) => by == 0f ? value : value / by;

    private sealed class TurnScaleAndDepth
    {
        public Vector3 Scale = Vector3.One;
        public float Rotation;
        public float Z;
    }

    internal readonly record struct WorldPlacement(Vector3 Position, float Rotation, Vector3 Scale);
}

namespace Engine.UI;

/// <summary>Padding inside a layout group's rectangle, in canvas units.</summary>
public sealed class RectOffset
{
    public RectOffset()
    {
    }

    public RectOffset(int left, int right, int top, int bottom)
    {
        Left = left;
        Right = right;
        Top = top;
        Bottom = bottom;
    }

    public int Left { get; set => Set(ref field, value); }
    public int Right { get; set => Set(ref field, value); }
    public int Top { get; set => Set(ref field, value); }
    public int Bottom { get; set => Set(ref field, value); }

    /// <summary>Tells the layout group that holds the padding that it is due for layout.</summary>
    internal Action? Changed { get; set; }

    public int Horizontal => Left + Right;
    public int Vertical => Top + Bottom;

    private void Set(ref int field, int value)
    {
        if (field == value) return;
        field = value;
        Changed?.Invoke();
    }

    public override string ToString() => $"RectOffset(l {Left}, r {Right}, t {Top}, b {Bottom})";
}

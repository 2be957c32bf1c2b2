namespace Engine.Text;

public enum HorizontalWrapMode
{
    Wrap,
    Overflow,

    /// <summary>
    /// One line per paragraph; a line wider than the rectangle is cut and ends with "…" (begins with it, keeping the
    /// right end, when it is aligned to the right or read from the right).
    /// </summary>
    Ellipsis,
}

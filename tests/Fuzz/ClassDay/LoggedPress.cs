namespace Fuzz.ClassDay;

/// <summary>
/// A finger's press as the host logged it: where its line begins in the host's output, the point in the app's
/// pixels from the bottom left, and what it landed on and pressed.
/// </summary>
internal readonly record struct LoggedPress(int Index, float X, float Y, string On, string Pressed)
{
    // The host's point and the day's differ by the page's rounding of the finger's place.
    private const float Tolerance = 2;

    public bool IsAt((float X, float Y) point) => Math.Abs(X - point.X) <= Tolerance && Math.Abs(Y - point.Y) <= Tolerance;
}

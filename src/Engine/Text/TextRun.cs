using SkiaSharp;

namespace Engine.Text;

/// <summary>A stretch of a string that one typeface draws.</summary>
public readonly record struct TextRun(int Start, int Length, SKTypeface Typeface);

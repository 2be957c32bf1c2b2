namespace Managers;

/// <summary>The trim points, in seconds, of the user recording being edited.</summary>
public readonly record struct UserClipTrim(float BeginTime, float EndTime);

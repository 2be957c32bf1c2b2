namespace UI;

/// <summary>One recording as the sound strip draws and plays it.</summary>
public sealed record UserSoundPreview(float[] Samples, float Length, string FileName);

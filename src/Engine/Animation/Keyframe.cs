namespace Engine.Animation;

/// <summary>
/// One key of a curve: the value at a time, and the slopes (value per second) on which the curve arrives and
/// leaves. An infinite slope holds the value until the next key.
/// </summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);

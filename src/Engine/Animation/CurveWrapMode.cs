namespace Engine.Animation;

/// <summary>What a curve gives before its first key or after its last.</summary>
public enum CurveWrapMode
{
    /// <summary>The first or last key's value.</summary>
    Clamp,

    /// <summary>The curve again from its start, as a pulse repeats.</summary>
    Loop,

    /// <summary>The curve forwards, then backwards, and so on.</summary>
    PingPong,
}

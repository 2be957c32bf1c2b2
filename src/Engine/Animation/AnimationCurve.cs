namespace Engine.Animation;

/// <summary>
/// A value over time, drawn through keys: between two keys a cubic that meets each key's value with its slope,
/// so scene builders write down a pulse or an ease as a few keys. Keys stay sorted by time.
/// </summary>
public sealed class AnimationCurve
{
    private readonly List<Keyframe> keys = new();

    public AnimationCurve(params Keyframe[] keys)
    {
        foreach (var key in keys) AddKey(key);
    }

    public IReadOnlyList<Keyframe> Keys => keys;

    public int Length => keys.Count;

    public CurveWrapMode PreWrapMode { get; set; } = CurveWrapMode.Clamp;

    public CurveWrapMode PostWrapMode { get; set; } = CurveWrapMode.Clamp;

    public Keyframe this[int index] => keys[index];

    /// <summary>A straight line from (start, from) to (end, to).</summary>
    public static AnimationCurve Linear(float start, float from, float end, float to)
    {
        var slope = end == start ? 0f : (to - from) / (end - start);
        return new AnimationCurve(new Keyframe(start, from, slope, slope), new Keyframe(end, to, slope, slope));
    }

    /// <summary>From (start, from) to (end, to), leaving and arriving flat.</summary>
    public static AnimationCurve EaseInOut(float start, float from, float end, float to) =>
        new(new Keyframe(start, from), new Keyframe(end, to));

    /// <summary>Adds a key in time order; a key at a time already keyed is refused and -1 returned.</summary>
    public int AddKey(Keyframe key)
    {
        var index = 0;
        while (index < keys.Count && keys[index].Time < key.Time) index++;
        if (index < keys.Count && keys[index].Time == key.Time) return -1;
        keys.Insert(index, key);
        return index;
    }

    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    /// <summary>The curve's value at a time; 0 for a curve without keys.</summary>
    public float Evaluate(float time)
    {
        if (keys.Count == 0) return 0f;
        if (keys.Count == 1) return keys[0].Value;
        var first = keys[0].Time;
        var last = keys[^1].Time;
        if (time < first) time = Wrap(time, first, last, PreWrapMode);
        else if (time > last) time = Wrap(time, first, last, PostWrapMode);
        var next = 1;
        while (next < keys.Count - 1 && keys[next].Time < time) next++;
        return Segment(keys[next - 1], keys[next], time);
    }

    private static float Wrap(float time, float first, float last, CurveWrapMode mode)
    {
        var length = last - first;
        if (mode == CurveWrapMode.Clamp || length <= 0f) return Math.Clamp(time, first, last);
        var offset = time - first;
        if (mode == CurveWrapMode.Loop) return first + Repeat(offset, length);
        var turn = Repeat(offset, 2f * length);
        return first + (turn <= length ? turn : 2f * length - turn);
    }

    private static float Repeat(float value, float length) => value - MathF.Floor(value / length) * length;

    private static float Segment(Keyframe from, Keyframe to, float time)
    {
        var span = to.Time - from.Time;
        if (span <= 0f) return to.Value;
        if (float.IsInfinity(from.OutTangent) || float.IsInfinity(to.InTangent)) return time < to.Time ? from.Value : to.Value;
        var s = Math.Clamp((time - from.Time) / span, 0f, 1f);
        var s2 = s * s;
        var s3 = s2 * s;
        return (2f * s3 - 3f * s2 + 1f) * from.Value
            + (s3 - 2f * s2 + s) * from.OutTangent * span
            + (-2f * s3 + 3f * s2) * to.Value
            + (s3 - s2) * to.InTangent * span;
    }
}

namespace Engine;

/// <summary>How a curve continues outside the time range of its keys.</summary>
public enum WrapMode
{
    Clamp,
    Loop,
    PingPong,
}

/// <summary>One key of a <see cref="Curve"/>: a value at a time, with the slopes arriving and leaving.</summary>
public struct Keyframe
{
    public float time;
    public float value;
    public float inTangent;
    public float outTangent;

    public Keyframe(float time, float value)
        : this(time, value, 0f, 0f)
    {
    }

    public Keyframe(float time, float value, float inTangent, float outTangent)
    {
        this.time = time;
        this.value = value;
        this.inTangent = inTangent;
        this.outTangent = outTangent;
    }

    public override readonly string ToString() =>
        FormattableString.Invariant($"Keyframe({time}, {value}, in {inTangent}, out {outTangent})");
}

/// <summary>
/// A float over time: cubic Hermite between keys using their tangents, the wrap modes outside the
/// key range. Keys are kept in ascending time order by <see cref="AddKey(Keyframe)"/>; a list set
/// directly must be in that order too. An infinite tangent holds the left key's value up to the
/// next key (a stepped key).
/// </summary>
public sealed class Curve
{
    public List<Keyframe> keys = new();
    public WrapMode preWrapMode = WrapMode.Clamp;
    public WrapMode postWrapMode = WrapMode.Clamp;

    public Curve()
    {
    }

    public Curve(params Keyframe[] keys) => this.keys = new List<Keyframe>(keys);

    /// <summary>The value over 0..1 (and beyond, clamped).</summary>
    public static Curve Constant(float value) => new(new Keyframe(0f, value), new Keyframe(1f, value));

    public static Curve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        var slope = timeEnd == timeStart ? 0f : (valueEnd - valueStart) / (timeEnd - timeStart);
        return new Curve(
            new Keyframe(timeStart, valueStart, slope, slope),
            new Keyframe(timeEnd, valueEnd, slope, slope));
    }

    /// <summary>Flat tangents at both ends: 3s² − 2s³ over the normalised time s.</summary>
    public static Curve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    /// <summary>Adds a key with flat tangents; see <see cref="AddKey(Keyframe)"/>.</summary>
    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    /// <summary>Inserts the key in time order and returns its index, or -1 when a key already has that time.</summary>
    public int AddKey(Keyframe key)
    {
        keys ??= new List<Keyframe>();
        var index = 0;
        while (index < keys.Count && keys[index].time < key.time)
            index++;
        if (index < keys.Count && keys[index].time == key.time)
            return -1;
        keys.Insert(index, key);
        return index;
    }

    public float Evaluate(float t)
    {
        if (keys == null || keys.Count == 0)
            return 0f;
        var first = keys[0];
        if (keys.Count == 1)
            return first.value;
        var last = keys[^1];

        var span = last.time - first.time;
        if (t < first.time)
            t = Wrap(preWrapMode, t, first.time, span);
        else if (t > last.time)
            t = Wrap(postWrapMode, t, first.time, span);
        if (t <= first.time)
            return first.value;
        if (t >= last.time)
            return last.value;

        // Binary search for the segment keys[lo]..keys[lo + 1] that holds t.
        int lo = 0, hi = keys.Count - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (keys[mid].time <= t)
                lo = mid;
            else
                hi = mid;
        }
        return Hermite(keys[lo], keys[hi], t);
    }

    private static float Wrap(WrapMode mode, float t, float start, float span)
    {
        if (span <= 0f || mode == WrapMode.Clamp)
            return t;
        var offset = t - start;
        switch (mode)
        {
            case WrapMode.Loop:
                return start + Repeat(offset, span);
            default:
                var cycle = Repeat(offset, 2f * span);
                return start + (cycle <= span ? cycle : 2f * span - cycle);
        }
    }

    private static float Repeat(float value, float length)
    {
        var r = value - MathF.Floor(value / length) * length;
        return r >= length ? 0f : r;
    }

    private static float Hermite(Keyframe a, Keyframe b, float t)
    {
        var dt = b.time - a.time;
        if (dt <= 0f)
            return b.value;
        if (!float.IsFinite(a.outTangent) || !float.IsFinite(b.inTangent))
            return a.value;
        var s = (t - a.time) / dt;
        var s2 = s * s;
        var s3 = s2 * s;
        var h00 = 2f * s3 - 3f * s2 + 1f;
        var h10 = s3 - 2f * s2 + s;
        var h01 = -2f * s3 + 3f * s2;
        var h11 = s3 - s2;
        return h00 * a.value + h10 * a.outTangent * dt + h01 * b.value + h11 * b.inTangent * dt;
    }
}

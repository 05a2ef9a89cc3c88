namespace Plimso.Engine.Animation;

/// <summary>
/// A curve of values over time through keys sorted by time. Between two neighbouring keys it is the
/// cubic Hermite polynomial of their values and slopes: with the left key (ta, ya, out-slope ma), the
/// right key (tb, yb, in-slope mb) and s = (t − ta) ÷ (tb − ta), the value is
/// h00(s)·ya + h10(s)·(tb − ta)·ma + h01(s)·yb + h11(s)·(tb − ta)·mb. Before the first key and
/// after the last one it holds their values; a curve without keys is 0 everywhere.
/// Evaluating allocates nothing; changing keys is not meant for every frame.
/// </summary>
public sealed class AnimationCurve
{
    private Keyframe[] keys;
    private int count;

    /// <summary>Creates a curve without keys.</summary>
    public AnimationCurve() => keys = Array.Empty<Keyframe>();

    /// <summary>Creates a curve through <paramref name="keys"/>, sorted by time (keys at the same time keep their order).</summary>
    public AnimationCurve(params Keyframe[] keys)
        : this((IEnumerable<Keyframe>)keys)
    {
    }

    /// <summary>Creates a curve through <paramref name="keys"/>, sorted by time.</summary>
    public AnimationCurve(IEnumerable<Keyframe> keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        this.keys = Sorted(keys);
        count = this.keys.Length;
    }

    /// <summary>Number of keys.</summary>
    public int Length => count;

    /// <summary>The key at <paramref name="index"/>, in time order.</summary>
    public Keyframe this[int index]
    {
        get
        {
            if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
            return keys[index];
        }
    }

    /// <summary>A copy of the keys in time order; setting replaces them all (sorted by time).</summary>
    public Keyframe[] Keys
    {
        get => keys.AsSpan(0, count).ToArray();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            keys = Sorted(value);
            count = keys.Length;
        }
    }

    /// <summary>A straight line from (<paramref name="timeStart"/>, <paramref name="valueStart"/>) to (<paramref name="timeEnd"/>, <paramref name="valueEnd"/>).</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        var span = timeEnd - timeStart;
        var slope = span == 0f ? 0f : (valueEnd - valueStart) / span;
        return new AnimationCurve(new Keyframe(timeStart, valueStart, 0f, slope), new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    /// <summary>A smooth S from the start to the end: both keys have flat slopes.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    /// <summary>A flat curve of <paramref name="value"/> between the two times.</summary>
    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    /// <summary>Inserts a key in time order and returns its index; a key at a time already used is not added and -1 is returned.</summary>
    public int AddKey(Keyframe key)
    {
        var at = UpperBound(key.Time);
        if (at > 0 && keys[at - 1].Time == key.Time) return -1;
        Insert(at, key);
        return at;
    }

    /// <summary>Inserts a key with flat slopes; see <see cref="AddKey(Keyframe)"/>.</summary>
    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    /// <summary>Replaces the key at <paramref name="index"/> and moves it to its place in time order; returns its new index.</summary>
    public int MoveKey(int index, Keyframe key)
    {
        RemoveKey(index);
        var at = UpperBound(key.Time);
        Insert(at, key);
        return at;
    }

    /// <summary>Removes the key at <paramref name="index"/>.</summary>
    public void RemoveKey(int index)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
        Array.Copy(keys, index + 1, keys, index, count - index - 1);
        count--;
    }

    /// <summary>Removes every key.</summary>
    public void ClearKeys() => count = 0;

    /// <summary>The curve's value at <paramref name="time"/>.</summary>
    public float Evaluate(float time)
    {
        if (count == 0) return 0f;
        var first = keys[0];
        if (count == 1 || !(time > first.Time)) return first.Value;
        var last = keys[count - 1];
        if (time >= last.Time) return last.Value;

        // The last key at or before the time; the next one is then strictly after it.
        var i = UpperBound(time) - 1;
        var a = keys[i];
        var b = keys[i + 1];
        if (!float.IsFinite(a.OutTangent) || !float.IsFinite(b.InTangent)) return a.Value;
        var span = b.Time - a.Time;
        var s = (time - a.Time) / span;
        var s2 = s * s;
        var s3 = s2 * s;
        var h00 = 2f * s3 - 3f * s2 + 1f;
        var h10 = s3 - 2f * s2 + s;
        var h01 = -2f * s3 + 3f * s2;
        var h11 = s3 - s2;
        return h00 * a.Value + h10 * span * a.OutTangent + h01 * b.Value + h11 * span * b.InTangent;
    }

    // Index of the first key later than the time.
    private int UpperBound(float time)
    {
        int lo = 0, hi = count;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (keys[mid].Time <= time) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    private void Insert(int at, Keyframe key)
    {
        if (count == keys.Length) Array.Resize(ref keys, Math.Max(4, count * 2));
        Array.Copy(keys, at, keys, at + 1, count - at);
        keys[at] = key;
        count++;
    }

    private static Keyframe[] Sorted(IEnumerable<Keyframe> source)
    {
        var list = new List<Keyframe>(source);
        // A stable sort, so keys at equal times keep the order they were given in.
        var order = new int[list.Count];
        for (var i = 0; i < order.Length; i++) order[i] = i;
        Array.Sort(order, (x, y) =>
        {
            var c = list[x].Time.CompareTo(list[y].Time);
            return c != 0 ? c : x.CompareTo(y);
        });
        var result = new Keyframe[order.Length];
        for (var i = 0; i < order.Length; i++) result[i] = list[order[i]];
        return result;
    }
}

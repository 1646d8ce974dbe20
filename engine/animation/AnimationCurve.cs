/*
 * Turns a time into a float by way of sorted keys joined by cubic pieces. Each change of the keys
 * stores a new array in time order and then calls ComputeTangents, which refills _in and _out so
 * that one index means the same key in all three arrays. Evaluate relies on that order and those
 * slopes: it settles the ends first, finds the enclosing pair by halving, then mixes their values
 * and tangents.
 */
namespace Engine.Animation;

/// <summary>
/// A float curve through keys, cubic between them (Hermite, from each key's tangents); before
/// the first key it holds the first value and after the last key the last value.
/// </summary>
public sealed class AnimationCurve
{
    private Keyframe[] _keys = Array.Empty<Keyframe>();
    /// <summary>
    /// Slopes arriving at each key, in value per unit of time; _out holds the slopes leaving it.
    /// </summary>
    private float[] _in = Array.Empty<float>();
    private float[] _out = Array.Empty<float>();

    public AnimationCurve()
    {
    }

    public AnimationCurve(params Keyframe[] keys) => Keys = keys;

    /// <summary>A copy of the keys in time order; setting sorts them.</summary>
    public Keyframe[] Keys
    {
        get => (Keyframe[])_keys.Clone();
        set
        {
            // The clone keeps later edits of the caller's array from upsetting the sorted order;
            // null gives an empty curve.
            var keys = value is null ? Array.Empty<Keyframe>() : (Keyframe[])value.Clone();
            Array.Sort(keys, static (a, b) => a.Time.CompareTo(b.Time));
            _keys = keys;
            ComputeTangents();
        }
    }

    public int Length => _keys.Length;

    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart, KeyframeMode.Linear), new Keyframe(timeEnd, valueEnd, KeyframeMode.Linear));

    /// <summary>Starts and ends flat: slow, fast, slow.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        new(new Keyframe(timeStart, value, KeyframeMode.Constant), new Keyframe(timeEnd, value, KeyframeMode.Constant));

    /// <summary>Adds a key; answers its index in time order.</summary>
    public int AddKey(float time, float value, KeyframeMode mode = KeyframeMode.Smooth) => AddKey(new Keyframe(time, value, mode));

    /// <summary>
    /// A key goes after existing keys of the same time: adding time 1 to keys at 0, 1, 1, 2 answers
    /// index 3.
    /// </summary>
    public int AddKey(Keyframe key)
    {
        var keys = new Keyframe[_keys.Length + 1];
        int at = 0;
        while (at < _keys.Length && _keys[at].Time <= key.Time)
        {
            at++;
        }

        Array.Copy(_keys, 0, keys, 0, at);
        keys[at] = key;
        Array.Copy(_keys, at, keys, at + 1, _keys.Length - at);
        _keys = keys;
        ComputeTangents();
        return at;
    }

    public float Evaluate(float time)
    {
        var keys = _keys;
        int n = keys.Length;
        if (n == 0)
        {
            return 0f;
        }

        // NaN has to leave here, because it fails every comparison of the search below.
        if (n == 1 || float.IsNaN(time) || time <= keys[0].Time)
        {
            return keys[0].Value;
        }

        if (time >= keys[n - 1].Time)
        {
            return keys[n - 1].Value;
        }

        // The search keeps keys[lo].Time <= time < keys[hi].Time: for keys at 0, 1, 2, 3 and time
        // 1.5 the pair goes (0, 3), (1, 3), (1, 2).
        int lo = 0;
        int hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        var a = keys[lo];
        var b = keys[hi];
        // The left key alone decides whether the segment is held; the right key's mode only shapes
        // its arriving tangent.
        if (a.Mode == KeyframeMode.Constant)
        {
            return a.Value;
        }

        float span = b.Time - a.Time;
        if (span <= 1e-9f)
        {
            return b.Value;
        }

        // The tangents are scaled by span because s runs from 0 to 1 whatever the segment's
        // length. An ease from 0 to 1 has flat ends, so at s = 0.25 only h01 counts and the result
        // is 0.15625.
        float s = (time - a.Time) / span;
        float s2 = s * s;
        float s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * a.Value + h10 * span * _out[lo] + h01 * b.Value + h11 * span * _in[hi];
    }

    private void ComputeTangents()
    {
        int n = _keys.Length;
        _in = new float[n];
        _out = new float[n];
        for (int i = 0; i < n; i++)
        {
            var k = _keys[i];
            float before = i > 0 ? Slope(_keys[i - 1], k) : float.NaN;
            float after = i < n - 1 ? Slope(k, _keys[i + 1]) : float.NaN;
            switch (k.Mode)
            {
                case KeyframeMode.Linear:
                    // NaN marks a side without a neighbour; an end key borrows the slope of its
                    // other side, and a lone key gets 0.
                    _in[i] = float.IsNaN(before) ? (float.IsNaN(after) ? 0f : after) : before;
                    _out[i] = float.IsNaN(after) ? _in[i] : after;
                    break;
                case KeyframeMode.Free:
                    _in[i] = k.InTangent;
                    _out[i] = k.OutTangent;
                    break;
                case KeyframeMode.Constant:
                    _in[i] = 0f;
                    _out[i] = 0f;
                    break;
                default:
                    // An inner key takes the slope between its neighbours: for values 0, 3, 4 at
                    // times 0, 1, 2 the middle tangent is (4 - 0) / 2 = 2.
                    float smooth = i == 0 || i == n - 1 ? 0f : Slope(_keys[i - 1], _keys[i + 1]);
                    _in[i] = smooth;
                    _out[i] = smooth;
                    break;
            }
        }
    }

    private static float Slope(Keyframe a, Keyframe b)
    {
        float span = b.Time - a.Time;
        return span <= 1e-9f ? 0f : (b.Value - a.Value) / span;
    }
}

namespace Brivo.Services.Numbers;

public sealed class FloatWrapper : NumberWrapper<float>
{
    public FloatWrapper(float value = 0f)
        : base(value)
    {
    }

    /// <summary>
    /// A sum past the float range gives <paramref name="max"/> (or the lowest float when falling);
    /// adding a non-number leaves the value as it was.
    /// </summary>
    public override float GetReliableValue(float a, float b, float max) => Reliable(a, b, max);

    public static float Reliable(float a, float b, float max)
    {
        float sum = a + b;
        if (float.IsPositiveInfinity(sum))
        {
            return max;
        }

        if (float.IsNegativeInfinity(sum))
        {
            return float.MinValue;
        }

        if (float.IsNaN(sum))
        {
            return float.IsFinite(a) ? Math.Min(max, a) : max;
        }

        return Math.Min(max, sum);
    }
}

namespace Brivo.Services.Numbers;

public sealed class DoubleWrapper : NumberWrapper<double>
{
    public DoubleWrapper(double value = 0d)
        : base(value)
    {
    }

    /// <summary>
    /// A sum past the double range gives <paramref name="max"/> (or the lowest double when falling);
    /// adding a non-number leaves the value as it was.
    /// </summary>
    public override double GetReliableValue(double a, double b, double max) => Reliable(a, b, max);

    public static double Reliable(double a, double b, double max)
    {
        double sum = a + b;
        if (double.IsPositiveInfinity(sum))
        {
            return max;
        }

        if (double.IsNegativeInfinity(sum))
        {
            return double.MinValue;
        }

        if (double.IsNaN(sum))
        {
            return double.IsFinite(a) ? Math.Min(max, a) : max;
        }

        return Math.Min(max, sum);
    }
}

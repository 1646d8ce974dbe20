namespace Brivo.Services.Numbers;

public sealed class LongWrapper : NumberWrapper<long>
{
    public LongWrapper(long value = 0)
        : base(value)
    {
    }

    /// <summary>Rising past the long range gives <paramref name="max"/>; falling past it stops at the smallest long.</summary>
    public override long GetReliableValue(long a, long b, long max) => Reliable(a, b, max);

    public static long Reliable(long a, long b, long max)
    {
        long sum = unchecked(a + b);
        // Overflow happened when both operands have a sign the sum does not share.
        if (((a ^ sum) & (b ^ sum)) < 0)
        {
            return b > 0 ? max : long.MinValue;
        }

        return Math.Min(max, sum);
    }
}

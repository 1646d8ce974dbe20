namespace Brivo.Services.Numbers;

public sealed class IntWrapper : NumberWrapper<int>
{
    public IntWrapper(int value = 0)
        : base(value)
    {
    }

    /// <summary>Rising past the int range gives <paramref name="max"/>; falling past it stops at the smallest int.</summary>
    public override int GetReliableValue(int a, int b, int max) => Reliable(a, b, max);

    public static int Reliable(int a, int b, int max)
    {
        long sum = (long)a + b;
        if (sum > int.MaxValue)
        {
            return max;
        }

        return sum < int.MinValue ? int.MinValue : Math.Min(max, (int)sum);
    }
}

/*
 * Pins the arithmetic of the int, long, float and double wrappers at the edges of their ranges.
 * AddWrapper takes an addend and a cap, and a sum that leaves the range must stop at the cap or at
 * the type's minimum. SubWrapper takes the amount only when the value covers it and reports
 * whether it did; the generic Sub helper lets one table of doubles drive the four types. The last
 * test shows the contrast with Add and Sub, which apply no limit.
 */
using Brivo.Services.Numbers;

namespace Sdk.Tests.Foundation;

public sealed class NumbersWrapperTests
{
    /// <summary>
    /// Wrapped arithmetic would turn int.MaxValue + 1 into int.MinValue, which lies under any cap
    /// and would slip through. The third row also shows that the cap binds a value that already
    /// started above it: the result drops to 100.
    /// </summary>
    [Theory]
    [InlineData(5, 3, 100, 8)]
    [InlineData(95, 10, 100, 100)]
    [InlineData(int.MaxValue, 1, 100, 100)]
    [InlineData(int.MaxValue, 1, int.MaxValue, int.MaxValue)]
    [InlineData(int.MaxValue - 1, int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(int.MinValue, -1, int.MaxValue, int.MinValue)]
    [InlineData(10, -4, 100, 6)]
    public void Int_add_saturates_instead_of_wrapping(int value, int add, int max, int expected)
    {
        var wrapper = new IntWrapper(value);
        wrapper.AddWrapper(add, max);
        Assert.Equal(expected, wrapper.Value);
    }

    /// <summary>
    /// The last row sums to ten below long.MinValue and must stay at long.MinValue instead of
    /// wrapping to a large positive number.
    /// </summary>
    [Theory]
    [InlineData(5L, 3L, 100L, 8L)]
    [InlineData(long.MaxValue, 1L, long.MaxValue, long.MaxValue)]
    [InlineData(long.MaxValue - 5, long.MaxValue, 1000L, 1000L)]
    [InlineData(long.MinValue, -1L, long.MaxValue, long.MinValue)]
    [InlineData(-10L, long.MinValue, 0L, long.MinValue)]
    public void Long_add_saturates_instead_of_wrapping(long value, long add, long max, long expected)
    {
        var wrapper = new LongWrapper(value);
        wrapper.AddWrapper(add, max);
        Assert.Equal(expected, wrapper.Value);
    }

    /// <summary>
    /// 0.9 and 0.2 of the maximum sum to infinity, which is replaced by the cap. A NaN addend
    /// leaves the stored 5 alone, and a negative overflow ends at double.MinValue, which equals
    /// -double.MaxValue.
    /// </summary>
    public static TheoryData<double, double, double, double> DoubleAdds => new()
    {
        { 1.5, 2.25, double.MaxValue, 3.75 },
        { 90, 20, 100, 100 },
        { double.MaxValue * 0.9, double.MaxValue * 0.2, double.MaxValue, double.MaxValue },
        { double.MaxValue, double.MaxValue, double.MaxValue, double.MaxValue },
        { 5, double.PositiveInfinity, double.MaxValue, double.MaxValue },
        { 5, double.NaN, double.MaxValue, 5 },
        { -double.MaxValue, -double.MaxValue, double.MaxValue, double.MinValue },
    };

    [Theory]
    [MemberData(nameof(DoubleAdds))]
    public void Double_add_saturates_and_never_stores_a_non_number(double value, double add, double max, double expected)
    {
        var wrapper = new DoubleWrapper(value);
        wrapper.AddWrapper(add, max);
        Assert.Equal(expected, wrapper.Value);
    }

    /// <summary>
    /// Twice float.MaxValue would still fit a double, so the limit has to be that of float itself.
    /// </summary>
    public static TheoryData<float, float, float, float> FloatAdds => new()
    {
        { 1.5f, 2.25f, float.MaxValue, 3.75f },
        { float.MaxValue, float.MaxValue, float.MaxValue, float.MaxValue },
        { 5f, float.NaN, float.MaxValue, 5f },
        { -float.MaxValue, -float.MaxValue, float.MaxValue, float.MinValue },
    };

    [Theory]
    [MemberData(nameof(FloatAdds))]
    public void Float_add_saturates_and_never_stores_a_non_number(float value, float add, float max, float expected)
    {
        var wrapper = new FloatWrapper(value);
        wrapper.AddWrapper(add, max);
        Assert.Equal(expected, wrapper.Value);
    }

    /// <summary>
    /// Columns are kind, start value, amount, whether it was taken, and what is left. An equal
    /// amount counts as enough and leaves 0; a refusal leaves the start value untouched. Fractions
    /// such as 9.5 and 0.25 are exact in binary, so the results can be compared without a
    /// tolerance.
    /// </summary>
    public static TheoryData<string, double, double, bool, double> Subtractions => new()
    {
        { "int", 5, 10, false, 5 },
        { "int", 10, 10, true, 0 },
        { "int", 10, 3, true, 7 },
        { "long", 5, 10, false, 5 },
        { "long", 10, 10, true, 0 },
        { "float", 9.5, 10, false, 9.5 },
        { "float", 10, 2.5, true, 7.5 },
        { "double", 9, 10, false, 9 },
        { "double", 10, 10, true, 0 },
        { "double", 10, 0.25, true, 9.75 },
    };

    [Theory]
    [MemberData(nameof(Subtractions))]
    public void SubWrapper_takes_only_when_enough_is_there(string kind, double value, double sub, bool expected, double left)
    {
        (bool taken, double after) = kind switch
        {
            "int" => Sub(new IntWrapper((int)value), (int)sub),
            "long" => Sub(new LongWrapper((long)value), (long)sub),
            "float" => Sub(new FloatWrapper((float)value), (float)sub),
            _ => Sub(new DoubleWrapper(value), sub),
        };

        Assert.Equal(expected, taken);
        Assert.Equal(left, after);
    }

    [Fact]
    public void Plain_add_and_sub_are_plain_arithmetic()
    {
        var wrapper = new IntWrapper(5);
        // 5 - 8 gives -3: Sub has no floor at zero and does not refuse, unlike SubWrapper.
        wrapper.Sub(8);
        Assert.Equal(-3, wrapper.Value);
        wrapper.Set(int.MaxValue);
        // Add wraps past the top of int, so a caller that needs a limit has to use AddWrapper.
        wrapper.Add(1);
        Assert.Equal(int.MinValue, wrapper.Value);
    }

    private static (bool, double) Sub<T>(NumberWrapper<T> wrapper, T value) where T : struct, System.Numerics.INumber<T>
    {
        // The value is read after the call, so the tuple shows both the answer and its effect.
        // CreateChecked throws rather than return a distorted number.
        bool taken = wrapper.SubWrapper(value);
        return (taken, double.CreateChecked(wrapper.Value));
    }
}

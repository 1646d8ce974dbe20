using System.Numerics;

namespace Brivo.Services.Numbers;

/// <summary>
/// A mutable number for balances and counters: plain add and subtract, an add that saturates at
/// a maximum instead of overflowing, and a subtract that happens only when enough is there.
/// </summary>
public abstract class NumberWrapper<T> where T : struct, INumber<T>
{
    protected NumberWrapper(T value) => Value = value;

    public T Value { get; set; }

    public void Set(T value) => Value = value;

    public void Add(T value) => Value += value;

    /// <summary>Adds and stores at most <paramref name="max"/>; an overflowing sum stores <paramref name="max"/>.</summary>
    public void AddWrapper(T value, T max) => Value = GetReliableValue(Value, value, max);

    /// <summary>Plain subtraction; the value may go negative.</summary>
    public void Sub(T value) => Value -= value;

    /// <summary>Subtracts only when the value is at least <paramref name="value"/>; false leaves it as it was.</summary>
    public bool SubWrapper(T value)
    {
        if (Value < value)
        {
            return false;
        }

        Value -= value;
        return true;
    }

    /// <summary>a + b, at most <paramref name="max"/>, never wrapped around or turned into a non-number.</summary>
    public abstract T GetReliableValue(T a, T b, T max);

    public override string ToString() => Value.ToString() ?? string.Empty;
}

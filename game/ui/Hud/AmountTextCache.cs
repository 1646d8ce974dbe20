using Brivo.Services.Numbers;

namespace App.Scripts.Services.Hud;

/// <summary>
/// The short number format of amounts shown in floating texts, remembered per value: a fight
/// repeats the same few damage numbers, so after the first volleys a hit formats nothing.
/// Bounded; when full it starts over.
/// </summary>
public sealed class AmountTextCache
{
    public const int DefaultCapacity = 512;

    private readonly Dictionary<double, string> _plain;
    private readonly Dictionary<double, string> _plus;
    private readonly int _capacity;

    public AmountTextCache(int capacity = DefaultCapacity)
    {
        _capacity = Math.Max(1, capacity);
        _plain = new Dictionary<double, string>(_capacity);
        _plus = new Dictionary<double, string>(_capacity);
    }

    public int Count => _plain.Count + _plus.Count;

    public string Format(double amount) => Get(_plain, amount, false);

    /// <summary>"+" and the amount (heals).</summary>
    public string FormatPlus(double amount) => Get(_plus, amount, true);

    private string Get(Dictionary<double, string> map, double amount, bool plus)
    {
        if (map.TryGetValue(amount, out var text))
        {
            return text;
        }

        if (map.Count >= _capacity)
        {
            map.Clear();
        }

        text = amount.ToNumsFormat();
        if (plus)
        {
            text = "+" + text;
        }

        map[amount] = text;
        return text;
    }
}

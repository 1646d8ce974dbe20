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
    private readonly Dictionary<double, string> _bang;
    private readonly int _capacity;

    public AmountTextCache(int capacity = DefaultCapacity)
    {
        _capacity = Math.Max(1, capacity);
        _plain = new Dictionary<double, string>(_capacity);
        _plus = new Dictionary<double, string>(_capacity);
        _bang = new Dictionary<double, string>(_capacity);
    }

    public int Count => _plain.Count + _plus.Count + _bang.Count;

    /// <summary>
    /// The one format of every amount the player reads, here and in the windows: the short
    /// number format, so a hit of 14.2 floats as "14.2" where the stats say 14.2.
    /// </summary>
    public static string Text(double amount) => amount.ToNumsFormat();

    public string Format(double amount) => Get(_plain, amount, Mark.None);

    /// <summary>"+" and the amount (heals).</summary>
    public string FormatPlus(double amount) => Get(_plus, amount, Mark.Plus);

    /// <summary>The amount and "!" (critical hits).</summary>
    public string FormatBang(double amount) => Get(_bang, amount, Mark.Bang);

    private string Get(Dictionary<double, string> map, double amount, Mark mark)
    {
        if (map.TryGetValue(amount, out var text))
        {
            return text;
        }

        if (map.Count >= _capacity)
        {
            map.Clear();
        }

        text = mark switch
        {
            Mark.Plus => "+" + Text(amount),
            Mark.Bang => Text(amount) + "!",
            _ => Text(amount),
        };
        map[amount] = text;
        return text;
    }

    private enum Mark
    {
        None,
        Plus,
        Bang,
    }
}

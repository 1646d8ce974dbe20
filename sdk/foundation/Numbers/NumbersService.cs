using System.Globalization;
using Brivo.Services.Framework;

namespace Brivo.Services.Numbers;

/// <summary>
/// The short number format: below 1000 a number keeps at most three significant figures; from
/// 1000 up it is divided by 1000 until it fits and gets a suffix (K, M, B, T, then "aa" … "zz")
/// with two decimals; past the last suffix it is written with a power of ten. Separators follow
/// the current culture.
/// </summary>
public sealed class NumbersService : ServiceBase, INumbersService
{
    public const string SourceSettings = "Brivo/" + nameof(NumbersSettings);

    private readonly NumbersSettings? _settings;
    private readonly List<string> _names = new();

    public NumbersService()
    {
        NumbersJson.Register();
        _settings = ResourcesExtensions.LoadResources<NumbersSettings>(SourceSettings);
    }

    public override void CheckSettings()
    {
        if (_settings?.Names is null || _settings.Names.Count == 0)
        {
            Error("'Names' cannot be null or empty. Correct the settings file '" + SourceSettings + "'", true);
        }

        if (_settings?.Alphabet is null || _settings.Alphabet.Count == 0)
        {
            Error("'Alphabet' cannot be null or empty. Correct the settings file '" + SourceSettings + "'", true);
        }
    }

    public override void Init()
    {
        _names.Clear();
        if (_settings?.Names is { } names)
        {
            _names.AddRange(names);
        }

        if (_settings?.Alphabet is { } alphabet)
        {
            foreach (var x in alphabet)
            {
                foreach (var y in alphabet)
                {
                    _names.Add(x + y);
                }
            }
        }

        Debug($"Format nums list created, '{_names.Count}' chars", _settings?.Debug ?? false);
    }

    public string GetFormat(double value)
    {
        var culture = CultureInfo.CurrentCulture;
        // Dividing an infinity never ends; a saturated balance is finite, so this only guards bad input.
        if (!double.IsFinite(value))
        {
            return value.ToString(culture);
        }

        if (value < 1000)
        {
            int digits = value > 99 ? 0 : value > 9 ? 1 : 2;
            value = NumbersExtensions.ToRound(value, digits);
            // Comparing with its own rounding avoids the error of value × 10 (12.3 × 10 is not exactly 123).
            if (value == Math.Round(value, 0))
            {
                return value.ToString("N0", culture);
            }

            return value == Math.Round(value, 1) ? value.ToString("N1", culture) : value.ToString("N2", culture);
        }

        int index = 0;
        double before;
        do
        {
            before = value;
            value /= 1000;
            index++;
        }
        while (before >= 1_000_000);

        return index < _names.Count
            ? string.Create(culture, $"{value:N2}{_names[index]}")
            : string.Create(culture, $"{value:N2}e{3 * index}");
    }
}

/*
 * Draws numbers, points, identifiers and names for game logic from one generator that lives as
 * long as the service. The constructor loads the settings and fixes the seed, CheckSettings
 * reports empty lists, and Init logs the seed. Names, nicknames, booleans and threshold checks
 * build on the integer draws, so with debug on a single call can log several lines. Since all
 * draws advance the same generator, adding, dropping or reordering one shifts the later results of
 * a seeded run.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Brivo.Services.Framework;

namespace Brivo.Services.Random;

/// <summary>
/// Random values from one generator made with the service. With a seed (<see cref="DefaultSeed"/>,
/// set by the game from its command line before the services are made) every draw, identifiers
/// included, repeats run after run; without one the generator is seeded from the clock.
/// </summary>
public sealed class RandomService : ServiceBase, IRandomService
{
    public const string SourceSettings = "Brivo/" + nameof(RandomSettings);

    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;
    private readonly RandomSettings? _settings;
    private readonly System.Random _random;

    public RandomService()
    {
        RandomJson.Register();
        _settings = ResourcesExtensions.LoadResources<RandomSettings>(SourceSettings);
        Seed = DefaultSeed;
        // The seed is copied from the static property first, so changing DefaultSeed later leaves
        // this instance's sequence alone.
        _random = Seed is int seed ? new System.Random(seed) : new System.Random();
    }

    /// <summary>The seed of the next service made; null seeds from the clock.</summary>
    public static int? DefaultSeed { get; set; }

    /// <summary>The seed this service was made with, or null.</summary>
    public int? Seed { get; }

    /// <summary>
    /// Missing settings count as debug off. Callers test this before building a message, which
    /// spares the formatting on frequent draws.
    /// </summary>
    private bool IsDebug => _settings?.Debug ?? false;

    public override void CheckSettings()
    {
        if (string.IsNullOrEmpty(_settings?.Chars))
        {
            Error("'Chars' cannot be null or empty. Correct the settings file '" + SourceSettings + "'", true);
        }

        if (_settings?.Nicknames is null || _settings.Nicknames.Count == 0)
        {
            Error("'Nicknames' cannot be null or empty. Correct the settings file '" + SourceSettings + "'", true);
        }
    }

    public override void Init() =>
        Debug(Seed is int seed ? $"Random seed '{seed}'" : "Random seed from the clock", IsDebug);

    /// <summary>
    /// The larger bound is the excluded one in either order: (1, 10) and (10, 1) both give 1 to 9.
    /// Equal bounds return that bound.
    /// </summary>
    public int GetRange(int min, int max)
    {
        // A reversed range is read the other way round instead of throwing.
        int result = min <= max ? _random.Next(min, max) : _random.Next(max, min);
        if (IsDebug)
        {
            Debug(string.Create(Invariant, $"Random result '{result}', range '{min}, {max}'"), true);
        }

        return result;
    }

    /// <summary>
    /// Reversed bounds need no swap, because the negative difference walks down from min: (10, 0)
    /// with a draw of 0.25 gives 7.5.
    /// </summary>
    public float GetRange(float min, float max)
    {
        float result = min + _random.NextSingle() * (max - min);
        if (IsDebug)
        {
            Debug(string.Create(Invariant, $"Random result '{result}', range '{min}, {max}'"), true);
        }

        return result;
    }

    public double GetRange(double min, double max)
    {
        double result = min + _random.NextDouble() * (max - min);
        if (IsDebug)
        {
            Debug(string.Create(Invariant, $"Random result '{result}', range '{min}, {max}'"), true);
        }

        return result;
    }

    public float GetRange(Vector2 range) => GetRange(range.X, range.Y);

    public int GetRangeWithStrict(int min, int max)
    {
        // Widening to long keeps high + 1 from overflowing when a bound is int.MaxValue. The
        // result never exceeds high, so the cast back to int loses nothing.
        long low = Math.Min(min, max);
        long high = Math.Max(min, max);
        int result = (int)_random.NextInt64(low, high + 1);
        if (IsDebug)
        {
            Debug(string.Create(Invariant, $"Random result '{result}', strict range '{min}, {max}'"), true);
        }

        return result;
    }

    public bool GetBool()
    {
        bool result = GetRangeWithStrict(0, 1) == 1;
        if (IsDebug)
        {
            Debug($"Random result '{result}', strict range 'TRUE, FALSE'", true);
        }

        return result;
    }

    /// <summary>
    /// With (25, 1, 100) the results 1 to 25 pass, 25 in 100. A value below the lower bound never
    /// passes, and one at or above the upper bound always does.
    /// </summary>
    public bool GetBoolWithStrictByValue(int value, int min, int max)
    {
        int r = GetRangeWithStrict(min, max);
        return Threshold(r <= value, r, value);
    }

    /// <summary>
    /// The draw stays a whole number, so a fraction in value adds no chance: 2.5 over 1 to 10
    /// passes only for 1 and 2.
    /// </summary>
    public bool GetBoolWithStrictByValue(float value, int min, int max)
    {
        int r = GetRangeWithStrict(min, max);
        return Threshold(r <= value, r, value);
    }

    public bool GetBoolWithStrictByValue(double value, int min, int max)
    {
        int r = GetRangeWithStrict(min, max);
        return Threshold(r <= value, r, value);
    }

    public float GetAngle(float min, float max) => GetRange(min, max);

    public Vector3 GetInsideUnitSphere(float radius)
    {
        Vector3 unit;
        do
        {
            // Points are drawn in the cube from -1 to 1 and rejected outside the sphere, which
            // keeps the spread even. Each pass takes three draws, so the number of draws per call
            // varies.
            unit = new Vector3(_random.NextSingle() * 2f - 1f, _random.NextSingle() * 2f - 1f, _random.NextSingle() * 2f - 1f);
        }
        while (unit.LengthSquared() > 1f);

        var result = unit * radius;
        if (IsDebug)
        {
            Debug(string.Create(Invariant, $"Random result '{Format(result)}', inside unit sphere '{Format(unit)}', radius '{radius}'"), true);
        }

        return result;
    }

    public string GetUid() => Result(NewGuid().ToString());

    public string GetUidWithPrefix(string prefix) => Result(prefix + NewGuid());

    public string GetName(int lengthName) => GetNameWithPrefix(string.Empty, lengthName);

    public string GetNameWithPrefix(string prefix, int lengthName)
    {
        string chars = _settings?.Chars ?? string.Empty;
        // Math.Max only protects the capacity from a negative length; the loop then adds nothing
        // and the prefix is returned. The prefix must not be null, as its length is read here.
        var text = new StringBuilder(prefix, prefix.Length + Math.Max(0, lengthName));
        // Without characters to draw from only the prefix is left; the settings check has said why.
        if (chars.Length > 0)
        {
            for (int i = 0; i < lengthName; i++)
            {
                text.Append(chars[GetRange(0, chars.Length)]);
            }
        }

        return Result(text.ToString());
    }

    public string GetNicknameFromList()
    {
        var nicknames = _settings?.Nicknames;
        // An empty or missing list gives an empty string and uses no draw.
        string nickname = nicknames is { Count: > 0 } ? nicknames[GetRange(0, nicknames.Count)] : string.Empty;
        return Result(nickname);
    }

    /// <summary>
    /// Passes the comparison's outcome through unchanged; r and value serve only the log line.
    /// </summary>
    private bool Threshold<T>(bool result, int r, T value) where T : IFormattable
    {
        if (IsDebug)
        {
            Debug(string.Create(Invariant, $"Random result '{result}', random <= value '{r} <= {value}'"), true);
        }

        return result;
    }

    private string Result(string text)
    {
        Debug("Random result '" + text + "'", IsDebug);
        return text;
    }

    // A version-4 GUID from the service's own generator, so identifiers repeat with the seed.
    private Guid NewGuid()
    {
        Span<byte> bytes = stackalloc byte[16];
        _random.NextBytes(bytes);
        // Guid reads bytes 6 and 7 as a little-endian short, so the version digit sits in the high
        // half of byte 7: 0xAB becomes 0x4B.
        bytes[7] = (byte)((bytes[7] & 0x0F) | 0x40);
        // The top two bits become 10, the standard variant: 0xFF becomes 0xBF.
        bytes[8] = (byte)((bytes[8] & 0x3F) | 0x80);
        return new Guid(bytes);
    }

    private static string Format(Vector3 v) => string.Create(Invariant, $"({v.X:F2}, {v.Y:F2}, {v.Z:F2})");
}

/*
 * Switches the current culture and UI culture for a scope; the constructor saves both and Dispose
 * restores them, so wrap it in a using.
 */
using System.Globalization;

namespace TestSupport;

/// <summary>Pins the current culture for a test so date and number texts are stable.</summary>
public sealed class CultureScope : IDisposable
{
    private readonly CultureInfo _culture;
    private readonly CultureInfo _uiCulture;

    /// <summary>
    /// An empty name selects the invariant culture; any other must be one that GetCultureInfo
    /// accepts.
    /// </summary>
    public CultureScope(string name)
        : this(name.Length == 0 ? CultureInfo.InvariantCulture : CultureInfo.GetCultureInfo(name))
    {
    }

    public CultureScope(CultureInfo culture)
    {
        // Both values are read before either is overwritten, or Dispose would restore the test's
        // culture.
        _culture = CultureInfo.CurrentCulture;
        _uiCulture = CultureInfo.CurrentUICulture;
        CultureInfo.CurrentCulture = culture;
        CultureInfo.CurrentUICulture = culture;
    }

    public static CultureScope Invariant() => new(CultureInfo.InvariantCulture);

    public void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        CultureInfo.CurrentUICulture = _uiCulture;
    }
}

/*
 * Places a template in the world that is current at the time of the call, logs it when the
 * settings ask for that, then hands back the requested type from the new root. The three overloads
 * differ only in placement and share the final lookup.
 */
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Templates;

namespace Brivo.Services.Framework;

/// <summary>Creates objects from templates in the current world and logs each creation.</summary>
public sealed class FactoryService : ServiceBase, IFactoryService
{
    private const string SourceSettings = "Brivo/" + nameof(FactorySettings);

    private readonly FactorySettings? _settings;

    /// <summary>
    /// Runs before the first instance is built, so the loader knows FactorySettings when the
    /// constructor asks for it.
    /// </summary>
    static FactoryService() => FrameworkJson.Register();

    public FactoryService()
    {
        // A missing asset leaves null, which only turns the debug lines off.
        _settings = ResourcesExtensions.LoadResources<FactorySettings>(SourceSettings);
    }

    private bool IsDebug => _settings?.Debug == true;

    public T Instantiate<T>(Template original) where T : class
    {
        var root = World.Current.Instantiate(original);
        Debug("Instantiate '" + original.Name + "'", IsDebug);
        return RootComponent<T>(original, root);
    }

    public T Instantiate<T>(Template original, Transform parent) where T : class
    {
        var root = World.Current.Instantiate(original, parent);
        // Tested here as well, so the position text is not formatted when logging is off.
        if (IsDebug)
        {
            Debug("Instantiate '" + original.Name + "' on '" + Format(parent.Position) + "'", true);
        }

        return RootComponent<T>(original, root);
    }

    public T Instantiate<T>(Template original, Vector3 position, Quaternion rotation) where T : class
    {
        var root = World.Current.Instantiate(original, position, rotation);
        if (IsDebug)
        {
            Debug("Instantiate '" + original.Name + "' on '" + Format(position) + "'", true);
        }

        return RootComponent<T>(original, root);
    }

    /// <summary>"(x, y, z)" with two decimals, the same on every machine.</summary>
    internal static string Format(Vector3 value) =>
        string.Create(CultureInfo.InvariantCulture, $"({value.X:F2}, {value.Y:F2}, {value.Z:F2})");

    /// <summary>
    /// The root itself is tried first, so T = GameObject returns the root; other types are looked
    /// up among its components.
    /// </summary>
    private static T RootComponent<T>(Template original, GameObject root) where T : class =>
        root as T ?? root.GetComponent<T>() ?? throw new InvalidCastException($"Template '{original.Name}' has no '{typeof(T).Name}' on its root");
}

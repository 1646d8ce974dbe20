using Brivo.Services.Framework;

namespace App.Scripts.Infrastructure;

/// <summary>
/// The game's global settings for objects that are not services. The lookups of a feature's records
/// by id live beside the feature (<c>CurrencyStaticDataLookup</c>, <c>InventoryStaticDataLookup</c>, ...),
/// so this folder knows no feature.
/// </summary>
public static class StaticDataExtensions
{
    /// <summary>The game's global settings, read anew (the argument only selects the overload).</summary>
    public static GameSettings? LoadSettings(this GameSettings? _) =>
        ResourcesExtensions.LoadResources<GameSettings>(Constants.GameSettingsFile);
}

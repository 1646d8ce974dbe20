/*
 * Holds the switch for the factory's line per created object.
 */
namespace Brivo.Services.Framework;

/// <summary>Settings asset "Brivo/FactorySettings".</summary>
public sealed class FactorySettings : IBrivoSettings
{
    public bool Debug;
}

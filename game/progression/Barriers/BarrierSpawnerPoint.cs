using Brivo.Services.Framework;

namespace App.Scripts.Services.Barriers;

/// <summary>A room entrance of the level: the barrier made here opens at <see cref="RoomLevel"/>.</summary>
public sealed class BarrierSpawnerPoint : MonoBrivo
{
    // Set by the point's template (the scene's values).
    internal int _roomLevel;
    internal string _room = string.Empty;

    public int RoomLevel => _roomLevel;

    /// <summary>The room behind the door ("Garage"), empty when the scene names none; its texts are keyed by it.</summary>
    public string Room => _room;

    /// <summary>The barrier made at this point, once the level is built.</summary>
    public BarrierByLevel? Barrier { get; internal set; }
}

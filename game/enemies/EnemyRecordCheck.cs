namespace App.Scripts.Services.Enemies;

/// <summary>
/// The values an enemy record needs to be usable at all: a real id, health to lose and speed to
/// move with. A record that fails is left out of the game, and so are its spawner points.
/// </summary>
public static class EnemyRecordCheck
{
    /// <summary>Why the record cannot be used, or null when it can.</summary>
    public static string? Problem(EnemyStaticData record)
    {
        if (record.EnemyId == EnemyId.None || !Enum.IsDefined(record.EnemyId))
        {
            return $"'EnemyId' {(int)record.EnemyId} is no enemy";
        }

        if (record.Health <= 0)
        {
            return $"'Health' is {record.Health}; it must be above 0";
        }

        if (!(record.Speed > 0f) || !float.IsFinite(record.Speed))
        {
            return $"'Speed' is {record.Speed.ToString(System.Globalization.CultureInfo.InvariantCulture)}; it must be above 0";
        }

        return null;
    }
}

using Brivo.Services.Framework;

namespace App.Scripts.Services.Player;

/// <summary>Creates the hero once per level load; every gameplay part reaches the hero through it.</summary>
public interface IPlayerSpawnerService : ISceneService
{
    /// <summary>Builds the hero of the current id; null (with an error line) when its record or template is missing.</summary>
    Player? CreatePlayer();

    /// <summary>The created hero; null before <see cref="CreatePlayer"/>.</summary>
    Player? GetPlayer();

    PlayerStaticData? GetStaticData(PlayerId id);
}

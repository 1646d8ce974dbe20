using Brivo.Services.Framework;

namespace App.Scripts.Services.Npc;

/// <summary>Puts the helper characters at their points of the level, some only once their tutorial step is done.</summary>
public interface INpcSpawnerService : ISceneService
{
    /// <summary>Called by the level load after the enemies: every point makes its NPC if its gate is open.</summary>
    void CreateNpc();

    NpcStaticData? GetStaticData(NpcId id);
}

namespace App.Scripts.Services.Npc;

/// <summary>Settings of the NPC spawner ("Services/NpcSpawnerSettings").</summary>
public sealed class NpcSpawnerSettings
{
    public bool Debug;
}

namespace App.Scripts.Services.Npc;

/// <summary>A helper character ("Services/Npc"): the template made at its spawner points.</summary>
public sealed class NpcStaticData
{
    public NpcId NpcId;

    /// <summary>Template whose root carries an <see cref="NpcInteraction"/> or a subclass.</summary>
    public string NpcPrefab = string.Empty;
}

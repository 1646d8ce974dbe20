using App.Scripts.Services.Inventory;

namespace App.Scripts.Services.Npc;

/// <summary>A character that sells stat upgrades: its button opens the upgrades window with its own skills.</summary>
public sealed class NpcUpgrades : NpcInteraction
{
    // Set by the character's template.
    internal SkillId[] _skills = Array.Empty<SkillId>();

    public IReadOnlyList<SkillId> Skills => _skills;

    public override void Interaction() => _uiService?.OpenWindowById(_windowId, _skills);
}

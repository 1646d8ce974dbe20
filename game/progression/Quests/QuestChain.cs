using App.Scripts.Services.Inventory;
using App.Scripts.Services.Npc;

namespace App.Scripts.Services.Quests;

/// <summary>Facts about the chain that the service and the content check share.</summary>
public static class QuestChain
{
    /// <summary>Whether one of the upgrade helpers (gunner, medic, merchant) sells the skill.</summary>
    public static bool IsSoldByHelper(SkillId skillId) =>
        Array.IndexOf(NpcTemplates.GunnerSkills, skillId) >= 0
        || Array.IndexOf(NpcTemplates.MedicSkills, skillId) >= 0
        || Array.IndexOf(NpcTemplates.MerchantSkills, skillId) >= 0;
}

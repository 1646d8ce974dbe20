using System.Text.Json.Serialization;
using App.Scripts.Services.Enemies;
using App.Scripts.Services.Inventory;

namespace App.Scripts.Services.Quests;

/// <summary>
/// A quest of "Services/Quests"; the kind of the record is the kind of the quest, named in "$type"
/// (a record of this plain kind is a meet-NPC quest, done by talking to its quest character).
/// </summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = "$type")]
[JsonDerivedType(typeof(QuestStaticData), TypeName)]
[JsonDerivedType(typeof(KillQuestStaticData), KillQuestStaticData.TypeName)]
[JsonDerivedType(typeof(LevelUpQuestStaticData), LevelUpQuestStaticData.TypeName)]
[JsonDerivedType(typeof(NpcUpgradeQuestStaticData), NpcUpgradeQuestStaticData.TypeName)]
public class QuestStaticData
{
    public const string TypeName = "MeetNpc";

    public QuestId QuestId;
}

/// <summary>Kill <see cref="KillToComplete"/> enemies of the listed ids.</summary>
public sealed class KillQuestStaticData : QuestStaticData
{
    public new const string TypeName = "Kill";

    public EnemyId[] EnemyId = Array.Empty<EnemyId>();
    public int KillToComplete;
}

/// <summary>Reach <see cref="NeedLevel"/>; the listed enemies are where the experience is.</summary>
public sealed class LevelUpQuestStaticData : QuestStaticData
{
    public new const string TypeName = "LevelUp";

    public int NeedLevel;
    public EnemyId[] EnemyId = Array.Empty<EnemyId>();
}

/// <summary>Buy a level of <see cref="SkillId"/> at a helper.</summary>
public sealed class NpcUpgradeQuestStaticData : QuestStaticData
{
    public new const string TypeName = "NpcUpgrade";

    public SkillId SkillId;
}

using App.Scripts.Services.Quests;

namespace App.Scripts.Services.Loot;

/// <summary>
/// The gates while the game has no tutorial and no quest chain: items drop from the start, and no
/// quest is active or skipped, so no quest item drops.
/// </summary>
public sealed class OpenLootGates : ILootGates
{
    public static readonly OpenLootGates Instance = new();

    public QuestId ActiveQuest => QuestId.None;

    public bool IsItemDropOpen() => true;

    public bool IsSkipped(QuestId questId) => false;
}

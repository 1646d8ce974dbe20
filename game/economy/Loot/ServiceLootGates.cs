using App.Scripts.Services.Quests;
using App.Scripts.Services.Tutorial;

namespace App.Scripts.Services.Loot;

/// <summary>
/// The gates of normal play: items drop once the player has equipped an item from the item window
/// (the tutorial step <see cref="TutorialType.TakeItem"/>); quest items follow the quest chain.
/// Without a tutorial service nothing opens the gate, so no item drops.
/// </summary>
public sealed class ServiceLootGates : ILootGates
{
    private readonly ITutorialService? _tutorial;
    private readonly IQuestsService? _quests;

    public ServiceLootGates(ITutorialService? tutorial, IQuestsService? quests)
    {
        _tutorial = tutorial;
        _quests = quests;
    }

    public QuestId ActiveQuest => _quests?.ActiveQuest ?? QuestId.None;

    public bool IsItemDropOpen() => _tutorial?.GetTutorialByType(TutorialType.TakeItem) ?? false;

    public bool IsSkipped(QuestId questId) => _quests?.IsSkipped(questId) ?? false;
}

using Brivo.Services.Framework;

namespace App.Scripts.Services.Quests;

/// <summary>
/// Static data of quests for objects that are not services: the lookup asks the quests service, which
/// writes the "not found" line for an id without a record.
/// </summary>
public static class QuestsStaticDataLookup
{
    public static QuestStaticData? GetStaticData(this QuestId id) => Service.Container?.GetSingle<IQuestsService>()?.GetStaticData(id);
}

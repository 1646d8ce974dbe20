using System.Text.Json.Serialization;

namespace App.Scripts.Services.Statistics;

/// <summary>The analytics payload records: fields in declaration order, enumerations as numbers.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(NewPlayerData))]
[JsonSerializable(typeof(FirstKillEnemyData))]
[JsonSerializable(typeof(FirstEnterRoomData))]
[JsonSerializable(typeof(FullStatisticsData))]
[JsonSerializable(typeof(QuestData))]
[JsonSerializable(typeof(ShopFreeItemsData))]
[JsonSerializable(typeof(MergeData))]
[JsonSerializable(typeof(LuckyWheelItemData))]
[JsonSerializable(typeof(LuckyWheelMaterialData))]
[JsonSerializable(typeof(NpcWindowCloseData))]
internal sealed partial class StatisticsJsonContext : JsonSerializerContext
{
}

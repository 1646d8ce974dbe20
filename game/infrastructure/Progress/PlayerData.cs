using App.Scripts.Services.Location;
using App.Scripts.Services.Player;

namespace App.Scripts.Services.Progress;

/// <summary>The hero's part of the saved record: location, level, balances, inventory and daily state.</summary>
public sealed class PlayerData
{
    public PlayerId PlayerId;
    public LocationId LocationId;
    public int Level;
    public int Exp;
    public int Donate;
    public double Money;

    /// <summary>Kept in the stored form; nothing reads or writes it.</summary>
    public long ResetTimerLuckyWheel;

    public int RollCountLuckyWheel;
    public List<EquipmentData> Equipments = new();
    public List<ItemData> Items = new();
    public List<MaterialData> Materials = new();
    public List<NpcUpgradeData> NpcUpgrades = new();
    public List<DailyTaskDataSave> DailyTaskDatas = new();
    public List<int> IndexRewardDailyTasks = new();

    /// <summary>Date of the last daily reset of the daily tasks (<see cref="DateText"/>); "" is never.</summary>
    public string LastDateNow = string.Empty;

    /// <summary>Date of the last daily reset of the lucky wheel; "" is never.</summary>
    public string LastDateNowLuckyWheel = string.Empty;

    public WeekData WeekData = new();
    public List<RepairData> RepairableObjectIds = new();

    public PlayerData Copy()
    {
        var copy = (PlayerData)MemberwiseClone();
        copy.WeekData = WeekData.Copy();
        return copy;
    }
}

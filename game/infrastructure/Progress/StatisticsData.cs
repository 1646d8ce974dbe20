/*
 * Groups the game's running totals as plain numbers, all starting at zero in a new record.
 */
namespace App.Scripts.Services.Progress;

/// <summary>Counted statistics of the whole game.</summary>
public sealed class StatisticsData
{
    /// <summary>Whole minutes of play.</summary>
    public int PlayTime;

    public long TotalExp;
    public int TotalDonate;
    public double TotalMoney;
    public int KillCommon;
    public int KillDog;
    public int KillShooter;
    public int KillBandit;
    public int KillElite;
    public int KillBoss;
    public int KillEpicBoss;
    public float TotalDistance;
    public long TotalNpcUpgrades;
    public long TotalDeaths;

    /// <summary>
    /// A shallow copy is enough because each field is a number; a list added here would be shared
    /// between the copy and this record.
    /// </summary>
    public StatisticsData Copy() => (StatisticsData)MemberwiseClone();
}

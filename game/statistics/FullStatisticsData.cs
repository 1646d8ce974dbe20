namespace App.Scripts.Services.Statistics;

/// <summary>
/// Every statistic with the level and the hero's stats, sent on play time, level-up and death.
/// The bandit counter keeps the lower-case spelling the analytics reports already use.
/// </summary>
public sealed class FullStatisticsData
{
    public int Level;
    public int PlayTime;
    public long TotalExp;
    public int TotalDonate;
    public double TotalMoney;
    public int KillCommon;
    public int KillDog;
    public int KillShooter;
    public int killBandit;
    public int KillElite;
    public int KillBoss;
    public int KillEpicBoss;
    public float TotalDistance;
    public long TotalNpcUpgrades;
    public long TotalDeaths;
    public string DeathCause = string.Empty;
    public double PlayerMaxHP;
    public double PlayerDamage;
    public double PlayerProtection;
}

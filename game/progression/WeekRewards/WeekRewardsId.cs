namespace App.Scripts.Services.WeekRewards;

/// <summary>Which week reward calendar is active.</summary>
public enum WeekRewardsId
{
    Week_1 = 0,
    Week_2 = 1,
    Week_3 = 2,
}

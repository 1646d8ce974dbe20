using App.Scripts.Services.WeekRewards;

namespace App.Scripts.Services.Progress;

/// <summary>Progress of the seven-day reward.</summary>
public sealed class WeekData
{
    /// <summary>The day the week reward was last advanced (<see cref="DateText"/>); "" is never.</summary>
    public string LastDateWeekReward = string.Empty;

    public WeekRewardsId WeekRewardsId;
    public int IndexWeekReward;

    /// <summary>Today's reward already taken; the key keeps its stored spelling.</summary>
    public bool WeekRewardIsdone;

    public WeekData Copy() => (WeekData)MemberwiseClone();
}

namespace App.Scripts.Services.Rewards;

/// <summary>Settings of the rewards ("Services/RewardsSettings").</summary>
public sealed class RewardsSettings
{
    public bool Debug;
}

namespace App.Scripts.Services.Loot;

/// <summary>The experience an orb carries.</summary>
public sealed class ExperienceRewardData
{
    public int Amount;

    public ExperienceRewardData()
    {
    }

    public ExperienceRewardData(int amount) => Amount = amount;
}

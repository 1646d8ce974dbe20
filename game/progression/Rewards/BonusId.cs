namespace App.Scripts.Services.Rewards;

/// <summary>A timed bonus slot's reward currency.</summary>
public enum BonusId
{
    Donate = 0,
    Money = 1,
}

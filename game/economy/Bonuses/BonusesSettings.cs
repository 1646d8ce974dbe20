using App.Scripts.Services.Rewards;

namespace App.Scripts.Services.Bonuses;

/// <summary>One bonus kind on offer and the icon its slot shows.</summary>
public sealed class BonusData
{
    public BonusId BonusId = BonusId.Money;

    /// <summary>UI image path of the currency the bonus pays.</summary>
    public string Icon = "UI/Currency/Money";
}

/// <summary>Settings of the timed bonuses ("Services/BonusesSettings"); the amounts are explained in docs/balance.md.</summary>
public sealed class BonusesSettings
{
    public const int DefaultCooldown = 240;
    public const int DefaultDonateBonus = 5;
    public const int DefaultLifetime = 30;

    public bool Debug;

    /// <summary>The slot template the HUD creates for an offer.</summary>
    public string Prefab = "UI/BonusSlot";

    public int DonateBonus = DefaultDonateBonus;

    /// <summary>Seconds of unpaused play between offers, and before the first.</summary>
    public int Cooldown = DefaultCooldown;

    /// <summary>From this player level on the kind is drawn at random from <see cref="Data"/>.</summary>
    public int LevelToRandom = 5;

    /// <summary>Seconds an offer stays on the HUD before it goes away untaken.</summary>
    public int Lifetime = DefaultLifetime;

    /// <summary>The money bonus by player level (index = level); levels beyond take the last entry.</summary>
    public double[] MoneyBonus = { 100 };

    public BonusData[] Data = { new() };
}

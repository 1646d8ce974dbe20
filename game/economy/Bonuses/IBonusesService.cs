using Brivo.Services.Framework;

namespace App.Scripts.Services.Bonuses;

/// <summary>The timed currency offers taken by watching a rewarded ad, and the level-up money derived from the same table.</summary>
public interface IBonusesService : IProjectService
{
    /// <summary>An offer: the slot template to create, the bonus kind and its amount.</summary>
    event Action<string, BonusData, double>? OnBonusUpdate;

    /// <summary>Half the money bonus of the player's current level: the level-up window's reward.</summary>
    double GetBonusByLevelUp();

    /// <summary>The money bonus of <paramref name="level"/>; a level beyond the table takes its last entry.</summary>
    double GetMoneyBonus(int level);

    /// <summary>Seconds an offer stays on the HUD untaken.</summary>
    float OfferLifetime { get; }
}

using Brivo.Services.Framework;

namespace App.Scripts.Services.Calculation;

/// <summary>Every combat and progression formula of the game in one place.</summary>
public interface ICalculationService : IProjectService
{
    double GetCalculation(int level, double multiplier, double started, double defaultValue);

    double GetSumPercentage(double equipmentsBonus);

    /// <summary>A summed count skill as a whole number, truncated towards zero.</summary>
    int GetPlayerSkillBonusStack(double equipmentsBonus);

    /// <summary>The main-stat contribution of one item skill.</summary>
    double GetSkillBonusByLevel(int level, int multiplier, double bonus);

    double GetRadiationDamage(double damage, double bonus);
}

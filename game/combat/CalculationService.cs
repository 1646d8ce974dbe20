using App.Scripts.Infrastructure;
using App.Scripts.Services.Combat;
using Brivo.Services.Framework;
using Brivo.Services.Random;

namespace App.Scripts.Services.Calculation;

/// <summary>
/// The formulas of stats, bullets and hits taken. Stateless apart from the random service and
/// the game settings (headshot shares), read at <see cref="Init"/>.
/// </summary>
public sealed class CalculationService : ServiceBase, ICalculationService
{
    private IRandomService? _random;
    private GameSettings? _settings;

    /// <summary>Headshot shares by enemy type; empty until <see cref="Init"/>.</summary>
    public IReadOnlyList<HeadshotData> HeadshotDatas => _settings?.HeadshotDatas ?? (IReadOnlyList<HeadshotData>)Array.Empty<HeadshotData>();

    public override void Inject() => _random = GetService<IRandomService>();

    public override void Init() => _settings = ResourcesExtensions.LoadResources<GameSettings>(Constants.GameSettingsFile);

    public double GetCalculation(int level, double multiplier, double started, double defaultValue) =>
        DamageFormulas.GetCalculation(level, multiplier, started, defaultValue);

    public double GetSumPercentage(double equipmentsBonus) => equipmentsBonus;

    public int GetPlayerSkillBonusStack(double equipmentsBonus) => (int)Math.Truncate(equipmentsBonus);

    public double GetSkillBonusByLevel(int level, int multiplier, double bonus) => (double)multiplier * bonus * level;

    public double GetRadiationDamage(double damage, double bonus) => DamageFormulas.GetRadiationDamage(damage, bonus);
}

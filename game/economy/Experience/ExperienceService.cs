using App.Scripts.Infrastructure;
using App.Scripts.Services.Progress;
using Brivo.Services.Framework;
using Brivo.Services.Numbers;
using Brivo.Services.Persistence;

namespace App.Scripts.Services.Experience;

/// <summary>
/// Keeps the level and the experience toward the next one. One addition raises the level at most
/// once; a surplus that covers a further level stays collected and is applied by the next
/// addition, so a large reward gives one level-up (one window, one camera shot) at a time.
/// </summary>
public sealed class ExperienceService : ServiceBase, IExperienceService, ISavedProgress<ProgressData>
{
    private readonly string _sourceSettings = Constants.Service(Constants.ExperienceSettingsFile);
    private readonly ExperienceSettings? _settings;
    private readonly IntWrapper _level = new(0);
    private readonly IntWrapper _exp = new(0);
    private readonly IntWrapper _maxExp = new(0);
    private ISaveLoadService<ProgressData>? _saveLoad;

    public ExperienceService()
    {
        _settings = ResourcesExtensions.LoadResources<ExperienceSettings>(_sourceSettings);
    }

    public event Action<int, int>? OnExpUpdate;

    public event Action<int>? OnLevelUpdate;

    public int Level => _level.Value;

    public int MaxExp => _maxExp.Value;

    public int Exp => _exp.Value;

    private bool IsDebug => _settings?.Debug ?? false;

    public override void Inject() => _saveLoad = GetService<ISaveLoadService<ProgressData>>();

    public override void Init()
    {
        var player = _saveLoad?.GetProgressData().Player;
        int saved = player?.Level ?? 0;
        if (saved < 0)
        {
            Error($"Saved level {saved} is below 0; the hero starts at the first level", true);
            saved = 0;
        }

        _level.Set(Math.Max(saved == 0 ? _settings?.DefaultLevel ?? 0 : saved, Player.StartDebugOptions.Level));
        _maxExp.Set(GetMaxExp());
        int exp = player?.Exp ?? 0;
        if (exp < 0)
        {
            Error($"Saved experience {exp} is below 0; it starts at 0", true);
            exp = 0;
        }

        _exp.Set(exp);
    }

    public ExperienceSettings? GetStaticData() => _settings;

    public void Add(int exp)
    {
        if (exp < 0)
        {
            Error($"Cannot add '{exp}' exp: the amount must be at least 0; the experience is kept", true);
            return;
        }

        _exp.AddWrapper(exp, int.MaxValue);
        OnExpUpdate?.Invoke(_exp.Value, _maxExp.Value);
        if (IsDebug)
        {
            // Built only when shown: every orb of a fight comes through here.
            Debug($"Add {exp} exp", true);
        }

        if (_exp.Value >= _maxExp.Value && _level.Value < int.MaxValue)
        {
            LevelUp();
            OnLevelUpdate?.Invoke(_level.Value);
            OnExpUpdate?.Invoke(_exp.Value, _maxExp.Value);
        }
    }

    public void UpdateProgress(ref ProgressData data)
    {
        data.Player.Level = _level.Value;
        data.Player.Exp = _exp.Value;
    }

    private int GetMaxExp() => ExperienceCurve.GetMaxExp(_level.Value, _settings?.ExpStarted ?? 0, _settings?.ExpMultiplier ?? 0);

    private void LevelUp()
    {
        int requirement = _maxExp.Value;
        _level.AddWrapper(1, int.MaxValue);
        _exp.Sub(requirement);
        _maxExp.Set(GetMaxExp());
        if (IsDebug)
        {
            Debug($"Level up to {_level.Value}", true);
        }
    }
}

using System.Numerics;
using App.Scripts.Services.Enemies;
using App.Scripts.Services.Inventory;
using Engine.Core;
using EngineTime = Engine.Timing.Time;

namespace App.Scripts.Services.Quests;

/// <summary>
/// A quest mark on a scene object: it plays while the accepted quest names the object and stops
/// at any completion. Enabling it judges the active quest as if it had just been accepted.
/// </summary>
public abstract class QuestFx : QuestComponent
{
    // Set by the template: the mark's object, shown while the effect plays.
    internal GameObject? _fx;

    // The part that bobs and turns (the pointer over the ring); the whole mark when unset.
    internal GameObject? _bob;

    private float _time;
    private Vector3 _restPosition;
    private bool _restKnown;

    public bool IsPlaying { get; private set; }

    /// <summary>The mark is on screen (playing, and the object is there to be marked).</summary>
    public bool IsShown => _fx is not null && _fx.ActiveSelf;

    protected override void OnEnable()
    {
        if (Quests is not null)
        {
            HandleQuestAccepted(Quests.ActiveQuest);
        }
    }

    protected override void OnDisable() => Stop();

    protected override void HandleQuestAccepted(QuestId questId)
    {
        if (Matches(Quests?.GetStaticData(questId)))
        {
            Play();
        }
    }

    protected override void HandleQuestCompleted(QuestId questId) => Stop();

    /// <summary>Whether the quest's record names this object.</summary>
    protected abstract bool Matches(QuestStaticData? record);

    /// <summary>Whether the object is there to be marked now (an enemy waiting unseen or dead is not).</summary>
    protected virtual bool IsPresent => true;

    protected void Play()
    {
        if (IsPlaying)
        {
            return;
        }

        IsPlaying = true;
        _time = 0f;
        Refresh();
    }

    protected void Stop()
    {
        IsPlaying = false;
        Refresh();
    }

    protected override void LateUpdate()
    {
        Refresh();
        if (!IsShown)
        {
            return;
        }

        // A slow bob and turn, so the mark reads as alive against the still scenery.
        _time += EngineTime.DeltaTime;
        var fx = (_bob ?? _fx!).Transform;
        if (!_restKnown)
        {
            _restPosition = fx.LocalPosition;
            _restKnown = true;
        }

        fx.LocalPosition = _restPosition + new Vector3(0f, 0.18f * MathF.Sin(_time * 3.2f), 0f);
        fx.LocalRotation = MathUtil.FromEuler(0f, _time * 90f % 360f, 0f);
    }

    private void Refresh()
    {
        if (_fx is null)
        {
            return;
        }

        bool show = IsPlaying && IsPresent;
        if (_fx.ActiveSelf != show)
        {
            _fx.SetActive(show);
        }
    }
}

/// <summary>The mark over an enemy that the accepted kill or level-up quest counts or points at.</summary>
public sealed class KillQuestFx : QuestFx
{
    private BaseEnemy? _enemy;
    private EnemyId _judgedId;
    private bool _questOpen;

    /// <summary>The enemy's id (None until the enemy has its record).</summary>
    public EnemyId EnemyId => Enemy?.EnemyId ?? EnemyId.None;

    private BaseEnemy? Enemy => _enemy ??= GetComponent<BaseEnemy>();

    protected override bool IsPresent => Enemy is { EnemyState: EnemyState.Spawned };

    protected override void HandleQuestAccepted(QuestId questId)
    {
        _questOpen = true;
        _judgedId = EnemyId;
        base.HandleQuestAccepted(questId);
    }

    protected override void HandleQuestCompleted(QuestId questId)
    {
        _questOpen = false;
        base.HandleQuestCompleted(questId);
    }

    protected override void LateUpdate()
    {
        // The enemy takes its record after the mark woke: judge the open quest again with the real id.
        if (_questOpen && !IsPlaying && EnemyId != _judgedId && Quests is not null)
        {
            HandleQuestAccepted(Quests.ActiveQuest);
        }

        base.LateUpdate();
    }

    protected override bool Matches(QuestStaticData? record)
    {
        var id = EnemyId;
        if (id == EnemyId.None)
        {
            return false;
        }

        var ids = record switch
        {
            KillQuestStaticData kill => kill.EnemyId,
            LevelUpQuestStaticData levelUp => levelUp.EnemyId,
            _ => null,
        };
        return ids is not null && Array.IndexOf(ids, id) >= 0;
    }
}

/// <summary>The mark on a helper's station while the accepted upgrade quest asks for a skill it sells.</summary>
public sealed class NpcUpgradeSkillQuestFx : QuestFx
{
    internal SkillId[] _skills = Array.Empty<SkillId>();

    public IReadOnlyList<SkillId> Skills => _skills;

    protected override bool Matches(QuestStaticData? record) =>
        record is NpcUpgradeQuestStaticData upgrade && Array.IndexOf(_skills, upgrade.SkillId) >= 0;
}

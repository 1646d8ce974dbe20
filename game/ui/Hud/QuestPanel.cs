using System.Numerics;
using App.Scripts.Services.Quests;
using App.Scripts.Services.UI;
using Brivo.Services.Framework;
using Brivo.Services.Localization;
using Engine.Core;
using Engine.UI;
using EngineTime = Engine.Timing.Time;

namespace App.Scripts.Services.Hud;

/// <summary>
/// The HUD's quest line: the active quest's task with the kills still needed, redrawn on every
/// counted kill and language change. A completion plays its animation ("Done!" over a green
/// flash) and only at its end accepts the next quest, so the news comes before the next task.
/// The panel only shows: a click on it does nothing.
/// </summary>
public sealed class QuestPanel : MonoBrivo
{
    public const string DoneKey = "QuestPanelDone";

    // Set by the template.
    internal UiText? _textQuest;
    internal QuestPanelAnimator? _animator;

    private readonly Subscriptions _subscriptions = new();
    private IQuestsService? _quests;
    private QuestId _questId;
    private int _remaining;
    private bool _constructed;

    public string Text => _textQuest?.Text ?? string.Empty;

    /// <summary>The quest the panel shows (the last accepted one).</summary>
    public QuestId QuestId => _questId;

    public bool IsAnimating => _animator?.Active ?? false;

    public void Construct()
    {
        if (_constructed)
        {
            return;
        }

        _constructed = true;
        _quests = GetService<IQuestsService>();
        if (_quests is { } quests)
        {
            _subscriptions.Add<Action<QuestId>>(HandleQuestAccepted, h => quests.OnQuestAccepted += h, h => quests.OnQuestAccepted -= h);
            _subscriptions.Add<Action<QuestId>>(HandleQuestCompleted, h => quests.OnQuestCompleted += h, h => quests.OnQuestCompleted -= h);
            _subscriptions.Add<Action<QuestId, int>>(HandleKillCounter, h => quests.OnKillCounterUpdate += h, h => quests.OnKillCounterUpdate -= h);
            _questId = quests.ActiveQuest;
            _remaining = quests.NeedToComplete;
        }

        if (GetService<ILocalizationService>() is { } localization)
        {
            _subscriptions.Add<Action>(Redraw, h => localization.OnLocalizationUpdate += h, h => localization.OnLocalizationUpdate -= h);
        }

        if (_animator is not null)
        {
            _animator.OnFinished += AcceptNext;
        }

        Redraw();
    }

    protected override void OnDestroy()
    {
        _subscriptions.Clear();
        if (_animator is not null)
        {
            _animator.OnFinished -= AcceptNext;
        }
    }

    private void HandleQuestAccepted(QuestId questId)
    {
        _questId = questId;
        _remaining = _quests?.NeedToComplete ?? 0;
        _animator?.SetActive(false);
        Redraw();
    }

    private void HandleQuestCompleted(QuestId questId)
    {
        _questId = questId;
        _remaining = 0;
        if (_animator is null)
        {
            Redraw();
            AcceptNext();
            return;
        }

        _animator.SetActive(true);
        Redraw();
    }

    private void HandleKillCounter(QuestId questId, int remaining)
    {
        _questId = questId;
        _remaining = remaining;
        Redraw();
    }

    private void AcceptNext()
    {
        _quests?.TryToAccept();

        // Past the last quest nothing is accepted any more: the panel goes.
        if (_quests is not null && _quests.ActiveQuest > QuestsService.LastQuest)
        {
            _questId = _quests.ActiveQuest;
            Redraw();
        }
    }

    private void Redraw()
    {
        if (_textQuest is null)
        {
            return;
        }

        bool shown = _questId >= QuestId.Quest1 && _questId <= QuestsService.LastQuest;
        GameObject.SetActive(shown);
        if (!shown)
        {
            return;
        }

        // A task with nothing left to do reads as the quest's name (the count goes in as well, for texts that use it).
        bool done = _remaining <= 0 && (_quests?.GetStaticData(_questId) is KillQuestStaticData || IsAnimating);
        _textQuest.Text = done
            ? QuestTexts.NameKey(_questId).ToLocalization(_remaining)
            : QuestTexts.DescriptionKey(_questId).ToLocalization(_remaining);
    }
}

/// <summary>
/// The quest panel's completion: while "Active" the panel swells, flashes green and shows its
/// "Done!" badge for <see cref="_duration"/> seconds, then reports the end once.
/// </summary>
public sealed class QuestPanelAnimator : Behaviour
{
    internal float _duration = 0.9f;
    internal UiImage? _plate;
    internal GameObject? _badge;
    internal UiColor _restColor;
    internal UiColor _doneColor;

    private float _time;

    public event Action? OnFinished;

    /// <summary>The "Active" flag: true from a completion to the end of its animation.</summary>
    public bool Active { get; private set; }

    public void SetActive(bool active)
    {
        Active = active;
        _time = 0f;
        _badge?.SetActive(active);
        Transform.LocalScale = Vector3.One;
        if (_plate is not null)
        {
            _plate.Color = active ? _doneColor : _restColor;
        }
    }

    protected override void Update()
    {
        if (!Active)
        {
            return;
        }

        _time += EngineTime.DeltaTime;
        float t = MathF.Min(1f, _time / _duration);
        float swell = 1f + 0.08f * MathF.Sin(t * MathF.PI);
        Transform.LocalScale = new Vector3(swell, swell, 1f);
        if (t >= 1f)
        {
            SetActive(false);
            OnFinished?.Invoke();
        }
    }
}

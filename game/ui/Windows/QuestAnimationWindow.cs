using System.Collections;
using App.Scripts.Services.Quests;
using Engine.Core;
using Engine.UI;

namespace App.Scripts.Services.UI;

/// <summary>
/// The quest banner: it plays in, holds for <see cref="_delayToDestroy"/> seconds, plays out and
/// closes. It is never the current window and never pauses the game.
/// </summary>
[WindowFor(WindowId.QuestCompleted, WindowId.QuestAccepted)]
public sealed class QuestAnimationWindow : WindowBase
{
    public override WindowOpening Opening => WindowOpening.OnTop;

    public string _activeHash = BannerAnimator.Active;
    public BannerAnimator? _animator;
    public UiText? _quest;
    public float _delayToDestroy = 1.6f;

    public QuestId QuestId { get; private set; }

    public string QuestText => _quest?.Text ?? string.Empty;

    protected override void Awake()
    {
        base.Awake();
        if (_animator is not null)
        {
            _animator.OnShown += Inactive;
            _animator.OnHidden += DestroyThis;
        }
    }

    protected override void OnDestroy()
    {
        if (_animator is not null)
        {
            _animator.OnShown -= Inactive;
            _animator.OnHidden -= DestroyThis;
        }
    }

    public void Construct(QuestId questId)
    {
        QuestId = questId;
        if (_quest is not null)
        {
            // Each quest has its own name key, the member's name ("Quest5").
            _quest.Keyed(questId == QuestId.None ? string.Empty : questId.ToString());
        }
    }

    /// <summary>The end of the opening animation.</summary>
    public void Inactive() => StartCoroutine(StartInactive());

    /// <summary>The end of the closing animation.</summary>
    public void DestroyThis() => Close();

    private IEnumerator StartInactive()
    {
        yield return new WaitForSeconds(_delayToDestroy);
        _animator?.SetBool(_activeHash, false);
    }
}

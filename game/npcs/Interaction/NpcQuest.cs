using System.Numerics;
using App.Scripts.Services.Player;
using App.Scripts.Services.Quests;
using Brivo.Services.Localization;
using Engine.Animation;
using Engine.Core;
using Engine.Navigation;
using Engine.UI;

namespace App.Scripts.Services.Npc;

/// <summary>
/// A quest character: it runs in from its entry point, stops at its spot and says its line; the
/// hero walks up and presses its button, which completes its quest (and only its quest); it says
/// goodbye, runs back out and removes itself at the exit, or as soon as the hero is far away.
/// </summary>
public sealed class NpcQuest : NpcInteraction
{
    private static readonly int RunForwardHash = Animator.StringToHash(NpcAnimations.RunForward);

    // Set by the character's template.
    internal NavAgent? _agent;
    internal Animator? _animator;
    internal GameObject? _dialogText;
    internal UiText? _dialogLabel;
    internal string _greetingKey = string.Empty;
    internal string _farewellKey = string.Empty;

    /// <summary>Seconds between the goodbye and the walk away.</summary>
    internal float _delayMoving = 1.5f;

    /// <summary>Closer than this to a spot counts as there.</summary>
    internal float _distanceDestroy = 1f;

    /// <summary>A hero farther than this no longer sees the walk away, so the character goes at once.</summary>
    internal float _heroGoneDistance = 30f;

    /// <summary>How near the hero must stand when the character arrives to get the button without walking in again.</summary>
    internal float _noticeRadius = NpcTemplates.InteractionRadius;

    private IQuestsService? _quests;
    private IPlayerSpawnerService? _playerSpawner;
    private QuestId _questId;
    private Vector3 _stop;
    private Vector3 _destination;
    private bool _isMoving;

    public enum Phase
    {
        Arriving = 0,
        Waiting = 1,
        Leaving = 2,
    }

    public QuestId QuestId => _questId;

    public Phase State { get; private set; }

    /// <summary>Whether the speech bubble is up, and what it says.</summary>
    public bool IsDialogShown => _dialogText?.ActiveSelf ?? false;

    public string DialogText => _dialogLabel?.Text ?? string.Empty;

    /// <summary>Gives the character its quest: it stands at its place and waits.</summary>
    public void Construct(QuestId questId) => Construct(questId, Transform.Position, Transform.Position);

    /// <summary>Gives the character its quest, puts it at <paramref name="entry"/> and sends it to <paramref name="stop"/>; it leaves by the entry.</summary>
    public void Construct(QuestId questId, Vector3 entry, Vector3 stop)
    {
        _questId = questId;
        _stop = stop;
        _destination = entry;
        if (_agent is not null && _agent.Enabled)
        {
            _agent.Warp(entry);
        }
        else
        {
            Transform.Position = entry;
        }

        if (Vector3.Distance(Flat(entry), Flat(stop)) < _distanceDestroy)
        {
            Arrive();
            return;
        }

        State = Phase.Arriving;
        _isWorked = false;
        _agent?.SetDestination(stop);
        Run(true);
    }

    public override void Interaction()
    {
        if (State != Phase.Waiting)
        {
            return;
        }

        State = Phase.Leaving;
        Say(_farewellKey);
        _isWorked = false;
        _hud?.SwitchInteractionBtn(false, null);
        _hud?.SwitchTutorialFinger(false);
        _questFx?.SetActive(false);
        Invoke(StartMoving, _delayMoving);
        _quests?.TryToComplete(_questId);
    }

    protected override void Awake()
    {
        base.Awake();
        _quests = GetService<IQuestsService>();
        _playerSpawner = GetService<IPlayerSpawnerService>();
        _dialogText?.SetActive(false);
        _questFx?.SetActive(true);
    }

    protected override void FixedUpdate()
    {
        switch (State)
        {
            case Phase.Arriving:
                if (Vector3.Distance(Flat(Transform.Position), Flat(_stop)) < _distanceDestroy)
                {
                    Arrive();
                }

                break;
            case Phase.Leaving when _isMoving:
                Leave();
                break;
        }
    }

    private void Arrive()
    {
        State = Phase.Waiting;
        _agent?.ResetPath();
        Run(false);
        Say(_greetingKey);
        _isWorked = true;
        if (Hero is { } hero && Vector3.Distance(Flat(hero.Transform.Position), Flat(Transform.Position)) < _noticeRadius)
        {
            NoticeHero(hero);
        }
    }

    private void StartMoving() => _isMoving = true;

    private void Leave()
    {
        var hero = Hero;
        if (Vector3.Distance(Flat(Transform.Position), Flat(_destination)) < _distanceDestroy
            || hero is null || Vector3.Distance(hero.Transform.Position, Transform.Position) > _heroGoneDistance)
        {
            GameObject.World?.Destroy(GameObject);
            return;
        }

        if (_agent is not null && Vector3.Distance(Flat(_agent.Destination), Flat(_destination)) > 0.01f)
        {
            _agent.SetDestination(_destination);
        }

        Run(true);
    }

    private void Say(string key)
    {
        if (_dialogLabel is not null)
        {
            _dialogLabel.Text = key.ToLocalization();
        }

        _dialogText?.SetActive(true);
    }

    private void Run(bool isRun) => _animator?.SetBool(RunForwardHash, isRun);

    private App.Scripts.Services.Player.Player? Hero => _playerSpawner?.GetPlayer();

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}

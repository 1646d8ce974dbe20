using System.Numerics;
using App.Scripts.Services.Quests;
using App.Scripts.Services.Tutorial;
using Brivo.Services.Framework;
using Engine.Core;
using Engine.Rendering;
using Engine.Templates;

namespace App.Scripts.Services.Npc;

/// <summary>
/// The spot where a quest character stands to be met, and the quest's fixed target: when its
/// quest is accepted and the character's tutorial step is still open, the character is made
/// here, put at the entry point and sent to this spot.
/// </summary>
public sealed class QuestNpcSpawner : QuestTarget
{
    // Set by the point's template (the scene's values).
    internal NpcId _npcId;
    internal TutorialType _tutorialType;

    /// <summary>Where the character comes from and goes back to (world position).</summary>
    internal Vector3 _entry;

    /// <summary>The shot of the character's arrival, hidden until a camera flight asks for it.</summary>
    internal VirtualCamera? _virtualCamera;

    private IQuestsService? _quests;
    private ITutorialService? _tutorial;
    private IFactoryService? _factory;
    private Action<QuestId>? _onQuestAccepted;

    public NpcId NpcId => _npcId;

    public TutorialType TutorialType => _tutorialType;

    public Vector3 Entry => _entry;

    /// <summary>The character while it is in the scene.</summary>
    public NpcQuest? Npc { get; private set; }

    /// <summary>Shows and hands out the arrival shot (null when there is none).</summary>
    public override VirtualCamera? GetTargetCamera()
    {
        if (!_virtualCamera.IsAlive())
        {
            return null;
        }

        _virtualCamera!.GameObject.SetActive(true);
        return _virtualCamera;
    }

    protected override void Awake()
    {
        base.Awake();
        _virtualCamera?.GameObject.SetActive(false);
        _quests = GetService<IQuestsService>();
        _tutorial = GetService<ITutorialService>();
        _factory = GetService<IFactoryService>();
        if (_quests is not null)
        {
            _onQuestAccepted = HandleQuestAccepted;
            _quests.OnQuestAccepted += _onQuestAccepted;
        }
    }

    protected override void OnDestroy()
    {
        if (_quests is not null && _onQuestAccepted is not null)
        {
            _quests.OnQuestAccepted -= _onQuestAccepted;
            _onQuestAccepted = null;
        }
    }

    private void HandleQuestAccepted(QuestId questId)
    {
        if (_quests is null || _quests.ActiveQuest != _activeQuest || questId != _activeQuest)
        {
            return;
        }

        if (_npcId is not (NpcId.MedicQuest or NpcId.MerchantQuest))
        {
            Error($"Quest NPC spawner '{GameObject.Name}' names '{_npcId}', which is no quest character", true);
            return;
        }

        // Accepted again (a second call) while the character is still here: one character only.
        if ((_tutorial?.GetTutorialByType(_tutorialType) ?? false) || Npc.IsAlive() || _factory is null)
        {
            return;
        }

        var record = GetService<INpcSpawnerService>()?.GetStaticData(_npcId);
        var template = record is null || string.IsNullOrEmpty(record.NpcPrefab) ? null : TemplateCatalog.TryFind(record.NpcPrefab);
        if (template is null)
        {
            Error($"Quest NPC template of '{_npcId}' not found. Correct the static data 'Assets/Resources/Services/Npc'", true);
            return;
        }

        try
        {
            Npc = _factory.Instantiate<NpcQuest>(template, Transform);
        }
        catch (InvalidCastException)
        {
            Error($"NPC template '{record!.NpcPrefab}' has no '{nameof(NpcQuest)}' on its root", true);
            return;
        }

        Npc.Construct(_activeQuest, _entry, Transform.Position);
    }
}

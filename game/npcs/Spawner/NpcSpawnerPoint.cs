using App.Scripts.Services.Tutorial;
using Brivo.Services.Framework;
using Brivo.Services.Utilities;
using Engine.Core;
using Engine.Templates;

namespace App.Scripts.Services.Npc;

/// <summary>
/// A place of the level where one helper character stands. A gated character is made at level
/// load when its tutorial step is complete, or later, the moment that step completes.
/// </summary>
public sealed class NpcSpawnerPoint : MonoBrivo
{
    // Set by the point's template (the scene's values).
    internal NpcId _npcId;

    private ITutorialService? _tutorial;
    private IFactoryService? _factory;
    private INpcSpawnerService? _spawner;
    private NpcStaticData? _staticData;
    private Action<TutorialType>? _onTutorialUpdate;
    private bool _constructed;

    public NpcId NpcId => _npcId;

    /// <summary>The character made here, once it exists.</summary>
    public NpcInteraction? Npc { get; private set; }

    public void Construct()
    {
        if (_constructed)
        {
            return;
        }

        _constructed = true;
        _tutorial = GetService<ITutorialService>();
        _factory = GetService<IFactoryService>();
        _spawner = GetService<INpcSpawnerService>();
        if (_tutorial is not null)
        {
            _onTutorialUpdate = HandleTutorialUpdate;
            _tutorial.OnTutorialUpdate += _onTutorialUpdate;
        }

        _staticData = _spawner?.GetStaticData(_npcId);
        SpawnNpc(_npcId);
    }

    /// <summary>The tutorial step that lets this kind of character appear; None for the ones always there.</summary>
    public static TutorialType GateOf(NpcId id) => id switch
    {
        NpcId.Medic => TutorialType.Medic,
        NpcId.Merchant => TutorialType.Merchant,
        NpcId.Merge => TutorialType.TempMerge,
        NpcId.LuckyWheel => TutorialType.TempLuckyWheel,
        _ => TutorialType.None,
    };

    protected override void OnDestroy()
    {
        if (_tutorial is not null && _onTutorialUpdate is not null)
        {
            _tutorial.OnTutorialUpdate -= _onTutorialUpdate;
            _onTutorialUpdate = null;
        }
    }

    private void HandleTutorialUpdate(TutorialType type)
    {
        var id = type switch
        {
            TutorialType.Medic => NpcId.Medic,
            TutorialType.Merchant => NpcId.Merchant,
            TutorialType.TempMerge => NpcId.Merge,
            TutorialType.TempLuckyWheel => NpcId.LuckyWheel,
            _ => NpcId.None,
        };
        if (id != NpcId.None)
        {
            SpawnNpc(id);
        }
    }

    private void SpawnNpc(NpcId id)
    {
        if (id != _npcId)
        {
            return;
        }

        // Quest characters come from the quest spawner, never from a point.
        if ((int)id < (int)NpcId.Gunner || (int)id > (int)NpcId.DefenderDown)
        {
            id.ToEnumUnknown();
            return;
        }

        var gate = GateOf(id);
        if (gate != TutorialType.None && !(_tutorial?.GetTutorialByType(gate) ?? false))
        {
            return;
        }

        // One character per point, even if its step were announced again.
        if (Npc.IsAlive() || _staticData is null || _factory is null)
        {
            return;
        }

        var template = string.IsNullOrEmpty(_staticData.NpcPrefab) ? null : TemplateCatalog.TryFind(_staticData.NpcPrefab);
        if (template is null)
        {
            Error($"NPC template '{_staticData.NpcPrefab}' of '{id}' not found. Correct the static data 'Assets/Resources/Services/Npc'", true);
            return;
        }

        try
        {
            Npc = _factory.Instantiate<NpcInteraction>(template, Transform);
        }
        catch (InvalidCastException)
        {
            // The content check catches this; a run with bad data goes on without the character.
            Error($"NPC template '{_staticData.NpcPrefab}' has no '{nameof(NpcInteraction)}' on its root", true);
        }
    }
}

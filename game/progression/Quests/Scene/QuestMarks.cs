using System.Numerics;
using App.Scripts.Services.Inventory;
using Brivo.Services.Framework;
using Engine.Core;
using Engine.Rendering;

namespace App.Scripts.Services.Quests;

/// <summary>
/// The quests' parts on other features' objects: the arrow on the hero, the mark over target
/// enemies, the mark and the targets on the helpers' stations, the targets on the doors. Quest
/// gold is one colour for all of them, apart from the red of the hero's own aim.
/// </summary>
public static class QuestMarks
{
    public const string ArrowChild = "QuestArrow";
    public const string MarkChild = "QuestMark";
    public const string TargetChildPrefix = "QuestTarget_";

    public static readonly Color QuestGold = Color.FromHex("#FFC531");
    private static readonly Color QuestGoldDeep = Color.FromHex("#E08A12");

    /// <summary>The floor arrow that leads the hero to the quest's target.</summary>
    public static QuestArrow AttachArrow(GameObject hero)
    {
        var holder = hero.AddChild(ArrowChild);
        var arrow = holder.AddChild("Arrow");
        arrow.Transform.LocalScale = new Vector3(1.8f, 1f, 1.8f);
        var shaft = arrow.AddChild("Shaft", new Vector3(0f, 0f, -0.25f));
        shaft.Transform.LocalScale = new Vector3(0.26f, 0.05f, 0.6f);
        shaft.AddComponent(new MeshRenderer(Primitives.Box, QuestGold));
        var head = arrow.AddChild("Head", new Vector3(0f, 0f, 0.05f));
        head.Transform.LocalRotation = MathUtil.FromEuler(90f, 0f, 0f);
        head.Transform.LocalScale = new Vector3(0.7f, 0.55f, 0.12f);
        head.AddComponent(new MeshRenderer(Primitives.Cone, QuestGold));
        var component = holder.AddComponent<QuestArrow>();
        component._arrow = arrow;
        arrow.SetActive(false);
        return component;
    }

    /// <summary>A gold pointer hanging over an enemy's head while its quest counts it.</summary>
    public static KillQuestFx AttachKillMark(GameObject enemy, Engine.Physics.Collider? body)
    {
        // The tip just over the health bar, which sits just above the body.
        float height = body switch
        {
            Engine.Physics.CapsuleCollider c => c.Center.Y + c.Height * 0.5f,
            Engine.Physics.BoxCollider b => b.Center.Y + b.Size.Y * 0.5f,
            _ => 2f,
        } + 0.75f;
        var (mark, pointer) = BuildPointer(enemy, height, 0.75f);
        var fx = enemy.AddComponent<KillQuestFx>();
        fx._fx = mark;
        fx._bob = pointer;
        return fx;
    }

    /// <summary>
    /// A helper's station: a gold ring on the floor and a pointer over the helper while an upgrade
    /// quest asks for one of its skills, and the quest's fixed target for each such quest.
    /// </summary>
    public static NpcUpgradeSkillQuestFx AttachStationMark(GameObject station, SkillId[] skills, float height)
    {
        var (mark, pointer) = BuildPointer(station, height + 0.8f, 0.8f);
        var ring = mark.AddChild("QuestRing", new Vector3(0f, 0.025f, 0f));
        ring.Transform.LocalScale = new Vector3(3.2f, 1f, 3.2f);
        ring.AddComponent(new MeshRenderer(Primitives.Disc, QuestGold.WithAlpha(0.55f)));

        var fx = station.AddComponent<NpcUpgradeSkillQuestFx>();
        fx._skills = skills;
        fx._fx = mark;
        fx._bob = pointer;
        foreach (var record in Records())
        {
            if (record is NpcUpgradeQuestStaticData upgrade && Array.IndexOf(skills, upgrade.SkillId) >= 0)
            {
                AddTarget(station, record.QuestId, anyOfSeveral: false);
            }
        }

        return fx;
    }

    /// <summary>A door into a room: the fixed target of the level-up quest that opens it (any one of the room's doors).</summary>
    public static void AttachDoorTargets(GameObject door, int roomLevel)
    {
        foreach (var record in Records())
        {
            if (record is LevelUpQuestStaticData levelUp && levelUp.NeedLevel == roomLevel)
            {
                AddTarget(door, record.QuestId, anyOfSeveral: true);
            }
        }
    }

    private static void AddTarget(GameObject parent, QuestId questId, bool anyOfSeveral)
    {
        var child = parent.AddChild(TargetChildPrefix + questId);
        var target = child.AddComponent<QuestTarget>();
        target._activeQuest = questId;
        target._anyOfSeveral = anyOfSeveral;
    }

    private static IReadOnlyList<QuestStaticData> Records() =>
        Service.Container?.GetSingle<IQuestsService>()?.Records ?? Array.Empty<QuestStaticData>();

    /// <summary>A root (hidden until its quest plays it) holding a downward cone with a ball over it at <paramref name="height"/>.</summary>
    private static (GameObject Root, GameObject Pointer) BuildPointer(GameObject parent, float height, float size)
    {
        var root = parent.AddChild(MarkChild);
        var pointer = root.AddChild("Pointer", new Vector3(0f, height, 0f));
        var cone = pointer.AddChild("Cone", new Vector3(0f, size * 0.5f, 0f));
        cone.Transform.LocalRotation = MathUtil.FromEuler(180f, 0f, 0f);
        cone.Transform.LocalScale = new Vector3(size, size, size);
        cone.AddComponent(new MeshRenderer(Primitives.Cone, QuestGold));
        var ball = pointer.AddChild("Ball", new Vector3(0f, size * 1.35f, 0f));
        ball.Transform.LocalScale = new Vector3(size * 0.55f);
        ball.AddComponent(new MeshRenderer(Primitives.Sphere, QuestGoldDeep));
        root.SetActive(false);
        return (root, pointer);
    }
}

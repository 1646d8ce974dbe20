using System.Numerics;
using App.Scripts.Services.Currency;
using App.Scripts.Services.Enemies;
using App.Scripts.Services.Experience;
using App.Scripts.Services.Hud;
using App.Scripts.Services.Inventory;
using App.Scripts.Services.Npc;
using App.Scripts.Services.Player;
using App.Scripts.Services.Quests;
using App.Scripts.Services.UI;
using Brivo.Services.Framework;
using Engine.Core;
using Engine.Input;
using Engine.Navigation;
using Engine.UI;
using Game.Tests.Support;

namespace Game.Tests.Bots;

using Hero = App.Scripts.Services.Player.Player;

/// <summary>One quest done: when (seconds of play from the hero's first frame) and at which level.</summary>
public readonly record struct QuestMark(QuestId Quest, float Seconds, int Level);

/// <summary>
/// A scripted player for the whole quest chain of Level1. It plays by what a player has: the
/// quest's targets (those the arrow is told of, a hidden enemy at the point it will come out at),
/// the arrow's way, the quest panel's text, which windows are up, the hero's own place and health,
/// the enemies around it and the money; and it acts only through the keys (WASD, camera-relative,
/// as the hero's controller reads them) and the mouse on UI buttons (the button over a helper, the
/// bag button under its hint, the buy buttons of the upgrades window, a window's claim, yes, skip
/// or close). The hero aims and fires by itself; the bot walks it along the arrow's way or the
/// grid's path, keeps it out of reach of what it fights, takes it to a healing circle when hurt,
/// and shops.
/// </summary>
public sealed class QuestChainBot
{
    /// <summary>Closer than this to a fighting enemy the bot backs off (a zombie's swing reaches about 1.5 m).</summary>
    public const float KeepAway = 4.5f;

    /// <summary>Farther than this from its target the bot closes in; the hero's targeting reaches 8 m.</summary>
    public const float Engage = 6f;

    /// <summary>A boss is kept this far away; the hero's targeting reaches 8 m.</summary>
    public const float BossKeepAway = 6.3f;

    /// <summary>The epic boss is three times a zombie's size.</summary>
    public const float EpicBossKeepAway = 7f;

    /// <summary>An awake enemy nearer than this is fought before the quest's target.</summary>
    public const float FightReach = 10f;

    /// <summary>Nearer than this an enemy is seen even where the grid has no line to it.</summary>
    public const float NearSight = 8f;

    /// <summary>Enemies nearer than this count as on screen.</summary>
    public const float OnScreen = 14f;

    /// <summary>Below this share of its health the hero goes to heal; it leaves the circle at <see cref="HealedShare"/>.</summary>
    public const double HurtShare = 0.5;

    public const double HealedShare = 0.95;

    /// <summary>The share of health at which the hero leaves a boss it fights.</summary>
    public const double BossHurtShare = 0.25;

    private const float FramesPerSecond = 60f;

    /// <summary>Level1's rooms are 30 m squares centred on a 30 m grid.</summary>
    private const float RoomSize = 30f;

    /// <summary>The ring the epic boss is led round (outside the arena's ring of pillars, 9 m out).</summary>
    private const float RingRadius = 11.5f;

    private const int RepathFrames = 15;

    private static readonly (int X, int Y)[] Directions =
        { (0, 1), (1, 1), (1, 0), (1, -1), (0, -1), (-1, -1), (-1, 0), (-1, 1) };

    private static readonly string[] AnswerButtons = { "RespawnButton", "ClaimButton", "YesButton", "SkipButton", "CloseButton" };

    private readonly GameRun _run;
    private readonly List<QuestMark> _marks = new();
    private readonly List<Vector3> _path = new();
    private readonly List<Vector3> _homePath = new();
    private int _homeAge;
    private Vector3 _lastAt;
    private int _blockedFrames;
    private int _dodgeFrames;
    private float _dodgeTurn = MathF.PI / 2f;
    private readonly Dictionary<NpcId, double> _cheapestSeen = new();
    private readonly Action<List<BaseEnemy>?, QuestTarget?> _onTarget;
    private readonly Action<QuestId> _onCompleted;
    private IQuestsService? _quests;
    private List<BaseEnemy>? _targetEnemies;

    // The enemies of the last room the chain sent the hero to: where it earns when a price is out of reach.
    private List<BaseEnemy>? _lastTargets;
    private double _wantedPrice;
    private QuestTarget? _targetPlace;
    private Vector3 _pathGoal = new(float.NaN);
    private int _pathAge;
    private int _pathIndex;
    private Vector3 _keyError;
    private bool _healing;
    private NpcId _shopAt;
    private bool _shopDone;
    private int _clickPhase;
    private Vector2 _clickAt;
    private int _windowWait;
    private Vector3 _stuckFrom;
    private int _stuckFrames;
    private int _unstickFrames;
    private Vector3 _unstickDirection;

    public QuestChainBot(GameRun run)
    {
        _run = run;
        _onTarget = HandleTarget;
        _onCompleted = HandleCompleted;
    }

    /// <summary>The quests done so far, in order.</summary>
    public IReadOnlyList<QuestMark> Marks => _marks;

    /// <summary>Frames stepped since the hero's first frame.</summary>
    public int Frames { get; private set; }

    public float Seconds => Frames / FramesPerSecond;

    public int Deaths { get; private set; }

    public int Purchases { get; private set; }

    /// <summary>Frames walked along the quest arrow's own way (the rest: the grid's path to a place the arrow does not point at).</summary>
    public int UsedArrowFrames { get; private set; }

    /// <summary>Frames the bot walked toward a goal (not backing off, not standing).</summary>
    public int WalkFrames { get; private set; }

    /// <summary>What the bot is doing (for a progress line).</summary>
    public string Mode { get; private set; } = string.Empty;

    public Hero? HeroNow => _run.Service<IPlayerSpawnerService>()?.GetPlayer();

    public bool IsChainDone => _quests is QuestsService { IsChainDone: true };

    public QuestId ActiveQuest => _quests?.ActiveQuest ?? QuestId.None;

    private UiService? Ui => _run.Service<IUiService>() as UiService;

    private int Level => _run.Service<IExperienceService>()?.Level ?? 0;

    /// <summary>Boots into the level: the bot listens to the quests before the hero's first frame accepts one.</summary>
    public bool WaitForHero(int maxFrames = 900) =>
        _run.Until(() =>
        {
            Listen();
            return HeroNow is not null && _run.Service<IEnemySpawnerService>() is { IsReady: true };
        }, maxFrames);

    /// <summary>Plays until the chain is done or <paramref name="maxSeconds"/> of play pass; true when done.</summary>
    public bool PlayUntilChainDone(float maxSeconds, Action<QuestChainBot>? everySecond = null)
    {
        int frames = (int)MathF.Round(maxSeconds * FramesPerSecond);
        for (int i = 0; i < frames && !IsChainDone; i++)
        {
            Step();
            if (everySecond is not null && Frames % 60 == 0)
            {
                everySecond(this);
            }
        }

        return IsChainDone;
    }

    /// <summary>Plays until <paramref name="quest"/> is done (or later), or the time runs out.</summary>
    public bool PlayUntilDone(QuestId quest, float maxSeconds)
    {
        int frames = (int)MathF.Round(maxSeconds * FramesPerSecond);
        for (int i = 0; i < frames && !IsDone(quest); i++)
        {
            Step();
        }

        return IsDone(quest);
    }

    public bool IsDone(QuestId quest) => IsChainDone || ActiveQuest > quest;

    /// <summary>Decides this frame's keys and pointer from what is on screen, then runs the frame.</summary>
    public void Step()
    {
        Listen();
        var state = _run.Input.State;
        ReleaseKeys(state);
        if (!PointerStep(state))
        {
            var hero = HeroNow;
            if (Ui?.GetCurrentWindow() is { } window)
            {
                Answer(window);
            }
            else if (Hud is { _hints: { IsInventoryShadeShown: true } } hud && FindButton(hud.GameObject, HudTemplates.InventoryButtonName) is { } bag)
            {
                // The first item picked up holds the game under a shade until the bag is opened (and closed again).
                StartClick(UiRect.Of(bag.GameObject).ScreenRect.Center);
            }
            else if (hero.IsAlive() && !hero!.IsDead && hero.Controller is not null)
            {
                Press(Dodge(hero, Decide(hero)), state);
            }
        }

        bool wasDead = HeroNow?.IsDead ?? false;
        _run.Host.RunFrame();
        if (HeroNow is not null)
        {
            Frames++;
        }

        if (!wasDead && (HeroNow?.IsDead ?? false))
        {
            Deaths++;
            _healing = true;
        }
    }

    // ----- what the player is told -----

    private void Listen()
    {
        if (_quests is not null)
        {
            return;
        }

        _quests = _run.Service<IQuestsService>();
        if (_quests is not null)
        {
            _quests.OnTargetUpdate += _onTarget;
            _quests.OnQuestCompleted += _onCompleted;
        }
    }

    private void HandleTarget(List<BaseEnemy>? enemies, QuestTarget? place)
    {
        _targetEnemies = enemies is null ? null : new List<BaseEnemy>(enemies);
        if (enemies is { Count: > 0 })
        {
            _lastTargets = _targetEnemies;
        }

        _targetPlace = place;
        _shopDone = false;
    }

    private void HandleCompleted(QuestId quest) => _marks.Add(new QuestMark(quest, Seconds, Level));

    private QuestArrow? Arrow => HeroNow?.GameObject.GetComponentInChildren<QuestArrow>();

    private GameHud? Hud => Ui?.UiRoot?.GameObject.GetComponentInChildren<GameHud>();

    /// <summary>The quest's text on the HUD's quest panel.</summary>
    private string QuestText => Hud?.GameObject.GetComponentInChildren<QuestPanel>()?.Text ?? string.Empty;

    // ----- deciding the walk -----

    private Vector3 Decide(Hero hero)
    {
        var at = Flat(hero.Transform.Position);
        double share = hero.MaxHP > 0 ? hero.HP / hero.MaxHP : 1d;

        // Walking off a boss lets it go back to its point with its health whole: stay longer in that fight.
        bool bossFight = NearestTarget(at) is { EnemyType: EnemyType.Boss or EnemyType.EpicBoss, EnemyState: EnemyState.Spawned } boss
            && Vector3.Distance(at, Flat(boss.Transform.Position)) < OnScreen;
        if (share < (bossFight ? BossHurtShare : HurtShare))
        {
            _healing = true;
        }

        var enemies = EnemiesOnScreen(at);
        if (_healing)
        {
            var zone = NearestHealingZone(at);
            if (zone is null || share >= HealedShare)
            {
                _healing = false;
            }
            else
            {
                Mode = "heal";
                var spot = Flat(zone.Transform.Position);
                return Vector3.Distance(at, spot) > 1.2f ? Walk(at, spot) : Vector3.Zero;
            }
        }

        var away = Away(at, enemies);
        if (away != Vector3.Zero)
        {
            Mode = "kite";
            // From a boss: straight back along the way home, which is open ground; it is slower than the hero.
            // The epic boss's arena is open: lead it round a ring. It would follow the hero home.
            if (bossFight && NearestTarget(at) is { EnemyType: EnemyType.EpicBoss })
            {
                return Walkable(at, Ring(at, away));
            }

            return bossFight && Home(at) is { } home ? home : Walkable(at, Retreat(at, away));
        }

        // Shopping: the quest names a helper, or there is money to spend while in the Camp.
        if (ShopGoal(at, enemies.Count) is { } helper && Helper(helper) is { } npc)
        {
            Mode = "shop";
            var standAt = Flat(npc.Transform.Position) + Vector3.Normalize(Flat(CampCentre - npc.Transform.Position)) * 1.6f;
            if (npc.Hud is { IsButtonShown: true, ReceivesInput: true } hud && hud.Button is { } button)
            {
                StartClick(UiRect.Of(button.GameObject).ScreenRect.Center);
                _shopAt = helper;
                return Vector3.Zero;
            }

            return Vector3.Distance(at, standAt) > 0.4f ? Walk(at, standAt) : Vector3.Zero;
        }

        // Whatever fights on screen is dealt with first, from range, so the hero never walks a crowd into its quest's target.
        if (NearestFighter(at, enemies) is { } fighter)
        {
            var there = Flat(fighter.Transform.Position);
            float distance = Vector3.Distance(at, there);
            Mode = "fight";
            return distance > Engage + 1f ? Walk(at, there) : Vector3.Zero;
        }

        Mode = "target";
        if (_targetPlace.IsAlive() && !IsUpgradeQuest)
        {
            // A quest character waits there: walk up and press the button over it.
            var place = Flat(_targetPlace!.Transform.Position);
            Mode = "meet";
            if (CharacterAt(place) is { Hud: { IsButtonShown: true, ReceivesInput: true, Button: { } button } })
            {
                StartClick(UiRect.Of(button.GameObject).ScreenRect.Center);
                return Vector3.Zero;
            }

            return Vector3.Distance(at, place) > 1.8f ? Walk(at, place) : Vector3.Zero;
        }

        // The nearest target enemy; while it fights, hold at range and let the hero shoot.
        if (NearestTarget(at) is { } target)
        {
            var there = WhereShown(target);
            float distance = Vector3.Distance(at, there);
            Mode = "target";
            if (target.EnemyState == EnemyState.Spawned && distance < MathF.Max(Engage, KeepAwayFrom(target) + 1.2f) && HasLineOfWalk(at, there))
            {
                return Vector3.Zero;
            }

            return Walk(at, there);
        }

        // Nothing to point at (all down, respawning): stand among their points so they wake near.
        Mode = "wait";
        if (TargetPointsCentre() is { } waitAt && Vector3.Distance(at, waitAt) > 3f)
        {
            return Walk(at, waitAt);
        }

        return Vector3.Zero;
    }

    private static readonly Vector3 CampCentre = new(0f, 0f, 30f);

    private static readonly NpcId[] Sellers = { NpcId.Gunner, NpcId.Medic, NpcId.Merchant };

    /// <summary>The cheapest first level a helper sells (the Medic's Health).</summary>
    private const double CheapestFirstLevel = 30d;

    private NpcId? ShopGoal(Vector3 at, int enemiesOnScreen)
    {
        if (_quests is null)
        {
            return null;
        }

        double money = _run.Service<ICurrencyService>()?.Money ?? 0d;
        if (IsUpgradeQuest && _shopDone && money >= _wantedPrice)
        {
            _shopDone = false;
        }

        if (IsUpgradeQuest && !_shopDone)
        {
            // The panel names the helper ("Buy a Damage upgrade from the Gunner in the Camp").
            string text = QuestText;
            foreach (var id in Sellers)
            {
                if (text.Contains(id.ToString(), StringComparison.OrdinalIgnoreCase))
                {
                    return id;
                }
            }
        }

        // Spare money: in the Camp with nothing around, visit a helper whose cheapest upgrade it can pay.
        if (enemiesOnScreen > 0 || MathF.Abs(at.X - CampCentre.X) > 14f || MathF.Abs(at.Z - CampCentre.Z) > 14f)
        {
            return null;
        }

        foreach (var id in Sellers)
        {
            // A helper not yet visited is worth a visit at the price of the cheapest first level.
            double price = _cheapestSeen.TryGetValue(id, out double cheapest) ? cheapest : CheapestFirstLevel;
            if (Helper(id) is not null && money >= price)
            {
                return id;
            }
        }

        return null;
    }

    /// <summary>The character standing at <paramref name="place"/>, if one does.</summary>
    private NpcInteraction? CharacterAt(Vector3 place)
    {
        foreach (var npc in _run.World.FindAll<NpcInteraction>())
        {
            if (Vector3.Distance(place, Flat(npc.Transform.Position)) < 2.5f)
            {
                return npc;
            }
        }

        return null;
    }

    private NpcInteraction? Helper(NpcId id)
    {
        foreach (var point in _run.World.FindAll<NpcSpawnerPoint>())
        {
            if (point.NpcId == id && point.Npc.IsAlive())
            {
                return point.Npc;
            }
        }

        return null;
    }

    private List<BaseEnemy> EnemiesOnScreen(Vector3 at)
    {
        var result = new List<BaseEnemy>();
        var spawner = _run.Service<IEnemySpawnerService>();
        if (spawner is null)
        {
            return result;
        }

        foreach (var enemy in spawner.GetAllEnemies())
        {
            // Near ones count whatever the grid says: a big body stands on cells the grid calls blocked.
            float distance = enemy.IsAlive() ? Vector3.Distance(at, Flat(enemy.Transform.Position)) : float.MaxValue;
            if (enemy.IsAlive() && enemy.EnemyState == EnemyState.Spawned && distance < OnScreen
                && (distance < NearSight || HasLineOfWalk(at, Flat(enemy.Transform.Position))))
            {
                result.Add(enemy);
            }
        }

        return result;
    }

    /// <summary>The push away from every fighting enemy within reach; zero when none is that close.</summary>
    private static Vector3 Away(Vector3 at, List<BaseEnemy> enemies)
    {
        var away = Vector3.Zero;
        foreach (var enemy in enemies)
        {
            var offset = at - Flat(enemy.Transform.Position);
            float distance = offset.Length();
            float keep = KeepAwayFrom(enemy);
            if (distance < keep && distance > 1e-3f)
            {
                // Weighed by the blow: between a bandit and a boss, the boss is the one to get away from.
                away += offset / distance * (keep - distance) * (float)Math.Max(1d, enemy.StaticData?.Damage ?? 1d);
            }
        }

        return away;
    }

    /// <summary>The quest's enemies, or with none named, the last room's (to earn money and experience).</summary>
    private List<BaseEnemy>? Targets => _targetEnemies is { Count: > 0 } ? _targetEnemies : _targetPlace.IsAlive() && !IsUpgradeQuest ? null : _lastTargets;

    /// <summary>The quest asks for an upgrade: its place is the helper, which the shopping goes to (or, short of money, the last room).</summary>
    private bool IsUpgradeQuest => _quests?.GetStaticData(_quests.ActiveQuest) is NpcUpgradeQuestStaticData;

    /// <summary>The nearest enemy on screen that is awake, within a short walk of the hero's range.</summary>
    private BaseEnemy? NearestFighter(Vector3 at, List<BaseEnemy> enemies)
    {
        BaseEnemy? best = null;
        float bestDistance = FightReach;
        foreach (var enemy in enemies)
        {
            float distance = Vector3.Distance(at, Flat(enemy.Transform.Position));
            if (distance < bestDistance && (distance < 3f || HasLineOfWalk(at, Flat(enemy.Transform.Position))))
            {
                bestDistance = distance;
                best = enemy;
            }
        }

        return best;
    }

    /// <summary>How far the bot keeps from an enemy: a boss's swing reaches farther than a zombie's.</summary>
    public static float KeepAwayFrom(BaseEnemy enemy) => enemy.EnemyType switch
    {
        EnemyType.Boss => BossKeepAway,
        EnemyType.EpicBoss => EpicBossKeepAway,
        EnemyType.Elite => KeepAway + 0.5f,
        _ => KeepAway,
    };

    private BaseEnemy? NearestTarget(Vector3 at)
    {
        BaseEnemy? best = null;
        float bestDistance = float.MaxValue;
        if (Targets is not { } targets)
        {
            return null;
        }

        foreach (var enemy in targets)
        {
            if (!enemy.IsAlive() || enemy.EnemyState is not (EnemyState.Spawned or EnemyState.Ready))
            {
                continue;
            }

            float distance = Vector3.Distance(at, WhereShown(enemy));
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = enemy;
            }
        }

        return best;
    }

    /// <summary>Where the enemy is seen: a waiting one is hidden and comes out at its point.</summary>
    private Vector3 WhereShown(BaseEnemy enemy)
    {
        if (enemy.EnemyState != EnemyState.Spawned && _run.Service<IEnemySpawnerService>()?.GetEnemySpawnerPoint(enemy.EnemyId) is { } point && point.IsAlive())
        {
            return Flat(point.Transform.Position);
        }

        return Flat(enemy.Transform.Position);
    }

    private Vector3? TargetPointsCentre()
    {
        if (Targets is not { Count: > 0 } targets)
        {
            return null;
        }

        var sum = Vector3.Zero;
        int count = 0;
        var spawner = _run.Service<IEnemySpawnerService>();
        foreach (var enemy in targets)
        {
            if (enemy.IsAlive() && spawner?.GetEnemySpawnerPoint(enemy.EnemyId) is { } point && point.IsAlive())
            {
                sum += Flat(point.Transform.Position);
                count++;
            }
        }

        return count > 0 ? sum / count : null;
    }

    private HealingZone? NearestHealingZone(Vector3 at)
    {
        HealingZone? best = null;
        float bestDistance = float.MaxValue;
        foreach (var zone in _run.World.FindAll<HealingZone>())
        {
            float distance = Vector3.Distance(at, Flat(zone.Transform.Position));
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = zone;
            }
        }

        return best;
    }

    // ----- walking -----

    /// <summary>The direction to walk now along the grid's path to <paramref name="goal"/>.</summary>
    private Vector3 Walk(Vector3 at, Vector3 goal)
    {
        if (Unstick(at) is { } unstick)
        {
            return unstick;
        }

        WalkFrames++;

        // Where the quest's arrow leads to the same place, its way is the one walked.
        if (Arrow is { IsShown: true, TargetPosition: { } arrowGoal } arrow && Vector3.Distance(Flat(arrowGoal), goal) < 1f
            && arrow.CurrentCorner < arrow.Corners.Count)
        {
            UsedArrowFrames++;
            return Flat(arrow.Corners[arrow.CurrentCorner]) - at;
        }

        if (float.IsNaN(_pathGoal.X) || Vector3.Distance(goal, _pathGoal) > 1f || ++_pathAge > RepathFrames * 4 || _pathIndex >= _path.Count)
        {
            _pathGoal = goal;
            _pathAge = 0;
            _pathIndex = 1;
            if (!NavMesh.CalculatePath(at, goal, _path) || _path.Count < 2)
            {
                _path.Clear();
                return goal - at;
            }
        }

        while (_pathIndex < _path.Count - 1 && Vector3.Distance(at, Flat(_path[_pathIndex])) < 0.6f)
        {
            _pathIndex++;
        }

        if (_pathIndex >= _path.Count)
        {
            return goal - at;
        }

        return Flat(_path[_pathIndex]) - at;
    }

    private bool HasLineOfWalk(Vector3 from, Vector3 to) => NavMesh.Grid is not { } grid || grid.HasLineOfSight(from, to);

    /// <summary>
    /// Backing off along the way home (the path to the Camp's circle, open ground the hero came
    /// by), so what chases it is led out of its corner instead of pinning the hero in one.
    /// </summary>
    private Vector3 Retreat(Vector3 at, Vector3 away)
    {
        var back = Vector3.Normalize(away);
        var home = Home(at) ?? Vector3.Zero;

        if (home == Vector3.Zero || Vector3.Dot(home, back) < -0.2f)
        {
            // Home lies through the enemy: step aside instead.
            var side = new Vector3(-back.Z, 0f, back.X);
            return back + side * 0.8f;
        }

        return back * 0.6f + home;
    }

    /// <summary>Round the room's middle at <see cref="RingRadius"/>, turning the way that leads off from <paramref name="away"/>.</summary>
    private static Vector3 Ring(Vector3 at, Vector3 away)
    {
        var centre = new Vector3(MathF.Round(at.X / RoomSize) * RoomSize, 0f, MathF.Round(at.Z / RoomSize) * RoomSize);
        var radial = at - centre;
        float radius = radial.Length();
        if (radius < 1e-3f)
        {
            return away;
        }

        radial /= radius;
        var tangent = new Vector3(-radial.Z, 0f, radial.X);
        if (Vector3.Dot(tangent, away) < 0f)
        {
            tangent = -tangent;
        }

        return tangent + radial * Math.Clamp((RingRadius - radius) * 0.4f, -1f, 1f) + Vector3.Normalize(away) * 0.3f;
    }

    /// <summary>The direction of the path to the Camp's circle from here, or null without one.</summary>
    private Vector3? Home(Vector3 at)
    {
        if (--_homeAge <= 0)
        {
            _homeAge = RepathFrames;
            if (!NavMesh.CalculatePath(at, CampCentre, _homePath) || _homePath.Count < 2)
            {
                _homePath.Clear();
            }
        }

        for (int i = 1; i < _homePath.Count; i++)
        {
            var step = Flat(_homePath[i]) - at;
            if (step.Length() > 0.8f)
            {
                return Vector3.Normalize(step);
            }
        }

        return null;
    }

    /// <summary>The walk <paramref name="wanted"/> bent off the walls: the nearest of a fan of directions that stays walkable.</summary>
    private static Vector3 Walkable(Vector3 at, Vector3 wanted)
    {
        var along = Vector3.Normalize(wanted);
        foreach (float turn in new[] { 0f, 35f, -35f, 70f, -70f, 105f, -105f, 140f, -140f })
        {
            var direction = Vector3.Transform(along, Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * MathF.PI / 180f));
            if (NavMesh.Grid is not { } grid || grid.IsWalkable(at + direction * 1.5f))
            {
                return direction;
            }
        }

        return along;
    }

    /// <summary>Pressed against something for two seconds: walk a short while sideways, then path again.</summary>
    private Vector3? Unstick(Vector3 at)
    {
        if (_unstickFrames > 0)
        {
            _unstickFrames--;
            return _unstickDirection;
        }

        if (Vector3.Distance(at, _stuckFrom) > 0.5f)
        {
            _stuckFrom = at;
            _stuckFrames = 0;
            return null;
        }

        if (++_stuckFrames < 120)
        {
            return null;
        }

        _stuckFrames = 0;
        _unstickFrames = 30;
        float angle = (Frames % 8) * MathF.PI / 4f;
        _unstickDirection = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
        _pathGoal = new Vector3(float.NaN);
        return _unstickDirection;
    }

    /// <summary>
    /// Pushing into something that does not give (a crate, a pillar, a door's jamb): walk a
    /// while at a right angle to it, one side then the other.
    /// </summary>
    private Vector3 Dodge(Hero hero, Vector3 wanted)
    {
        var at = Flat(hero.Transform.Position);
        bool pushing = wanted.LengthSquared() > 1e-6f;
        _blockedFrames = pushing && Vector3.Distance(at, _lastAt) < 0.03f ? _blockedFrames + 1 : 0;
        _lastAt = at;
        if (_dodgeFrames > 0 && pushing)
        {
            _dodgeFrames--;
            return Vector3.Transform(Vector3.Normalize(wanted), Quaternion.CreateFromAxisAngle(Vector3.UnitY, _dodgeTurn));
        }

        if (_blockedFrames >= 8)
        {
            _blockedFrames = 0;
            _dodgeFrames = 24;
            _dodgeTurn = _dodgeTurn > 0f ? -MathF.PI / 2f : MathF.PI / 2f;
        }

        return wanted;
    }

    // ----- windows -----

    private void Answer(WindowBase window)
    {
        if (_windowWait > 0)
        {
            _windowWait--;
            return;
        }

        if (window is NpcUpgradesWindow upgrades)
        {
            Shop(upgrades);
            return;
        }

        foreach (string name in AnswerButtons)
        {
            if (FindButton(window.GameObject, name) is { } button)
            {
                StartClick(UiRect.Of(button.GameObject).ScreenRect.Center);
                return;
            }
        }
    }

    /// <summary>Buys the level the quest names first, then the cheapest one it can pay, until none; then closes.</summary>
    private void Shop(NpcUpgradesWindow window)
    {
        SkillId wanted = _quests?.GetStaticData(_quests.ActiveQuest) is NpcUpgradeQuestStaticData quest && !_shopDone ? quest.SkillId : SkillId.None;
        NpcUpgradePanel? pick = null;
        double cheapest = double.MaxValue;
        foreach (var panel in window.Panels)
        {
            if (!panel.IsButtonShown)
            {
                continue;
            }

            cheapest = Math.Min(cheapest, panel.Cost);
            if (panel.Upgrade?.SkillId == wanted)
            {
                _wantedPrice = panel.Cost;
            }

            if (!panel.IsAffordableLook)
            {
                continue;
            }

            if (panel.Upgrade?.SkillId == wanted)
            {
                pick = panel;
                break;
            }

            if (pick is null || panel.Cost < pick.Cost)
            {
                pick = panel;
            }
        }

        if (wanted != SkillId.None && pick?.Upgrade?.SkillId != wanted)
        {
            // The named upgrade costs more than the wallet: come back with the money.
            pick = null;
        }

        _cheapestSeen[_shopAt] = cheapest == double.MaxValue ? double.MaxValue : cheapest;
        if (pick?.Button?.Button is { } buy)
        {
            Purchases++;
            if (pick.Upgrade?.SkillId == wanted)
            {
                _shopDone = true;
            }

            StartClick(UiRect.Of(buy.GameObject).ScreenRect.Center);
            return;
        }

        if (wanted != SkillId.None)
        {
            _shopDone = true;
        }

        if (FindButton(window.GameObject, "CloseButton") is { } close)
        {
            StartClick(UiRect.Of(close.GameObject).ScreenRect.Center);
        }
    }

    private static UiButton? FindButton(GameObject root, string name)
    {
        var buttons = new List<UiButton>();
        root.GetComponentsInChildren(buttons);
        foreach (var button in buttons)
        {
            if (button.GameObject.Name == name && button.GameObject.ActiveInHierarchy)
            {
                return button;
            }
        }

        return null;
    }

    // ----- the devices -----

    private void StartClick(Vector2 at)
    {
        _clickAt = at;
        _clickPhase = 1;
    }

    /// <summary>A click in flight: the press, the release, then two frames for the window to answer. True while busy.</summary>
    private bool PointerStep(InputState state)
    {
        switch (_clickPhase)
        {
            case 0:
                return false;
            case 1:
                state.MousePosition = _clickAt;
                state.MouseButtons[0] = true;
                _clickPhase = 2;
                return true;
            case 2:
                state.MousePosition = _clickAt;
                state.MouseButtons[0] = false;
                _clickPhase = 0;
                _windowWait = 2;
                return true;
            default:
                _clickPhase = 0;
                return false;
        }
    }

    private static void ReleaseKeys(InputState state)
    {
        var keys = state.Keys;
        keys[(int)Key.W] = keys[(int)Key.A] = keys[(int)Key.S] = keys[(int)Key.D] = false;
    }

    /// <summary>
    /// Presses the key direction (of eight) nearest the wanted walk plus what earlier frames fell
    /// short of, so a path between the key directions is walked on average.
    /// </summary>
    private void Press(Vector3 desired, InputState state)
    {
        if (desired.LengthSquared() < 1e-6f)
        {
            _keyError = Vector3.Zero;
            return;
        }

        desired = Vector3.Normalize(Flat(desired));
        var aim = desired + _keyError;
        var camera = Engine.Rendering.Camera.Main;
        int best = -1;
        float bestDot = float.MinValue;
        var bestWorld = Vector3.Zero;
        for (int i = 0; i < Directions.Length; i++)
        {
            var (x, y) = Directions[i];
            var world = camera.IsAlive() ? camera!.Transform.TransformDirection(new Vector3(x, y, 0f)) : new Vector3(x, 0f, y);
            world = Flat(world);
            if (world.LengthSquared() < 1e-6f)
            {
                continue;
            }

            world = Vector3.Normalize(world);
            float dot = Vector3.Dot(world, aim);
            if (dot > bestDot)
            {
                bestDot = dot;
                best = i;
                bestWorld = world;
            }
        }

        if (best < 0)
        {
            return;
        }

        _keyError = Vector3.Clamp(aim - bestWorld, new Vector3(-1f), new Vector3(1f));
        var (bx, by) = Directions[best];
        var keys = state.Keys;
        keys[(int)Key.D] = bx > 0;
        keys[(int)Key.A] = bx < 0;
        keys[(int)Key.W] = by > 0;
        keys[(int)Key.S] = by < 0;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}

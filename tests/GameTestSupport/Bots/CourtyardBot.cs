using System.Numerics;
using App.Scripts.Services.Enemies;
using App.Scripts.Services.Player;
using Engine.Core;
using Engine.Input;
using Game.Tests.Support;

namespace Game.Tests.Bots;

using Player = App.Scripts.Services.Player.Player;

/// <summary>
/// A scripted player for the first room of Level1. Each frame it reads the hero and the enemies,
/// presses WASD to close in on the nearest fighting enemy while keeping a few metres away (the
/// hero aims and fires by itself), wakes the room's waiting enemies by walking toward their
/// points, and otherwise stands in the middle of the room while the loot flies home.
/// </summary>
public sealed class CourtyardBot
{
    /// <summary>The courtyard's enemies (its six spawner points).</summary>
    public static readonly EnemyId[] CourtyardEnemies =
        { EnemyId.Common0, EnemyId.Common1, EnemyId.Common2, EnemyId.Common3, EnemyId.Common4, EnemyId.Common5 };

    /// <summary>Closer than this the bot backs off: a zombie's swing reaches about 1.5 m.</summary>
    public const float KeepAway = 4.5f;

    /// <summary>Farther than this the bot closes in; the hero's targeting reaches 8 m.</summary>
    public const float Engage = 6.5f;

    /// <summary>How near a waiting point the bot walks; the hero's spawner volume wakes points within 14 m.</summary>
    public const float WakeDistance = 10f;

    /// <summary>The bot stays inside this half-size around the room's centre (the room is 30 m, walls 1 m).</summary>
    public const float RoomMargin = 11f;

    private static readonly Vector3 RoomCentre = Vector3.Zero;

    private static readonly (int X, int Y)[] Directions =
        { (0, 1), (1, 1), (1, 0), (1, -1), (0, -1), (-1, -1), (-1, 0), (-1, 1) };

    private readonly GameRun _run;
    private readonly EnemyState[] _lastStates = new EnemyState[CourtyardEnemies.Length];
    private readonly EnemySpawnerPoint?[] _points = new EnemySpawnerPoint?[CourtyardEnemies.Length];
    private readonly bool _steer;

    /// <summary>A bot on <paramref name="run"/>; with <paramref name="steer"/> false it only watches (for a scripted run).</summary>
    public CourtyardBot(GameRun run, bool steer = true)
    {
        _run = run;
        _steer = steer;
    }

    /// <summary>Courtyard enemies the hero has killed.</summary>
    public int Kills { get; private set; }

    /// <summary>Frames stepped by the bot since the hero appeared.</summary>
    public int Frames { get; private set; }

    /// <summary>The frame (counted from the hero's appearance) at which all six were dead at once; -1 before that.</summary>
    public int ClearedAtFrame { get; private set; } = -1;

    public bool IsCleared => ClearedAtFrame >= 0;

    /// <summary>The hero's lowest health seen.</summary>
    public double LowestHealth { get; private set; } = double.MaxValue;

    public Player? Hero => _run.Service<IPlayerSpawnerService>()?.GetPlayer();

    /// <summary>Steps the game until the hero exists and the enemies are placed.</summary>
    public bool WaitForHero(int maxFrames = 600) =>
        _run.Until(() => Hero is not null && _run.Service<IEnemySpawnerService>() is { IsReady: true }, maxFrames);

    /// <summary>Plays until the room is cleared or <paramref name="maxSeconds"/> of game time pass; true when cleared.</summary>
    public bool PlayUntilCleared(float maxSeconds)
    {
        int frames = (int)MathF.Round(maxSeconds * 60f);
        for (int i = 0; i < frames && !IsCleared; i++)
        {
            Step();
        }

        return IsCleared;
    }

    /// <summary>Plays <paramref name="seconds"/> of game time.</summary>
    public void Play(float seconds)
    {
        int frames = (int)MathF.Round(seconds * 60f);
        for (int i = 0; i < frames; i++)
        {
            Step();
        }
    }

    /// <summary>Decides this frame's keys from the world, then runs the frame and counts the kills.</summary>
    public void Step()
    {
        var desired = Vector3.Zero;
        var hero = Hero;
        if (hero.IsAlive() && !hero!.IsDead)
        {
            desired = _steer ? Decide(hero.Transform.Position) : Vector3.Zero;
            LowestHealth = Math.Min(LowestHealth, hero.HP);
        }

        if (_steer)
        {
            Press(desired);
            AnswerBagHint();
        }

        _run.Host.RunFrame();
        Frames++;
        CountKills();
    }

    /// <summary>
    /// The first pick-up of an item holds the game under the bag hint until the bag is opened: the
    /// bot clicks the bag button as a player would, and closes the bag again with the back key.
    /// </summary>
    private void AnswerBagHint()
    {
        var hints = _run.World.FindFirst<App.Scripts.Services.Hud.HudHints>();
        long frame = _run.Host.Frame;
        if (hints is { IsInventoryShadeShown: true } && frame > _closeBagAt && _run.World.Find(App.Scripts.Services.Hud.HudTemplates.InventoryButtonName) is { } bag)
        {
            var box = Engine.UI.UiRect.Of(bag).ScreenRect;
            var centre = box.Min + box.Size * 0.5f;
            _run.Input.At(frame, st => { st.MousePosition = centre; st.MouseButtons[0] = true; });
            _run.Input.At(frame + 1, st => { st.MousePosition = centre; st.MouseButtons[0] = false; });
            _closeBagAt = frame + 20;
        }
        else if (frame == _closeBagAt)
        {
            _run.Input.At(frame, st => st.Keys[(int)Key.Escape] = true);
            _run.Input.At(frame + 1, st => st.Keys[(int)Key.Escape] = false);
        }
    }

    private long _closeBagAt = -1;

    private Vector3 Decide(Vector3 hero)
    {
        hero.Y = 0f;
        var spawner = _run.Service<IEnemySpawnerService>();
        if (spawner is null)
        {
            return Vector3.Zero;
        }

        // Every fighting enemy, of this room or a neighbour's, is kept at a distance; the nearest is the goal.
        BaseEnemy? nearest = null;
        float nearestDistance = float.MaxValue;
        var away = Vector3.Zero;
        var enemies = spawner.GetAllEnemies();
        for (int i = 0; i < enemies.Count; i++)
        {
            var enemy = enemies[i];
            if (enemy.EnemyState != EnemyState.Spawned)
            {
                continue;
            }

            var offset = Flat(hero - enemy.Transform.Position);
            float distance = offset.Length();
            if (distance < nearestDistance)
            {
                nearestDistance = distance;
                nearest = enemy;
            }

            if (distance < KeepAway && distance > 1e-3f)
            {
                away += offset / distance * (KeepAway - distance);
            }
        }

        Vector3 desired;
        if (nearest is not null)
        {
            var toEnemy = Flat(nearest.Transform.Position - hero);
            desired = away != Vector3.Zero ? away : nearestDistance > Engage ? toEnemy : Vector3.Zero;
        }
        else if (NearestWaitingPoint(hero) is { } point)
        {
            var toPoint = Flat(point - hero);
            desired = toPoint.Length() > WakeDistance ? toPoint : Vector3.Zero;
        }
        else
        {
            // The room is clear: back to the middle while the loot flies home.
            var toCentre = Flat(RoomCentre - hero);
            desired = toCentre.Length() > 1.5f ? toCentre : Vector3.Zero;
        }

        return KeepInRoom(hero, desired);
    }

    /// <summary>Near a wall the walk bends back toward the room, so backing off never corners the hero.</summary>
    private static Vector3 KeepInRoom(Vector3 hero, Vector3 desired)
    {
        if (desired == Vector3.Zero)
        {
            return desired;
        }

        var local = hero - RoomCentre;
        var push = Vector3.Zero;
        if (local.X > RoomMargin)
        {
            push.X = -1f;
        }
        else if (local.X < -RoomMargin)
        {
            push.X = 1f;
        }

        if (local.Z > RoomMargin)
        {
            push.Z = -1f;
        }
        else if (local.Z < -RoomMargin)
        {
            push.Z = 1f;
        }

        if (push == Vector3.Zero)
        {
            return desired;
        }

        var along = Vector3.Normalize(desired);

        // Keep the part of the walk that runs along the wall, drop the part into it.
        if (push.X != 0f && along.X * push.X < 0f)
        {
            along.X = 0f;
        }

        if (push.Z != 0f && along.Z * push.Z < 0f)
        {
            along.Z = 0f;
        }

        return along + push;
    }

    /// <summary>The point of a courtyard enemy that waits to be woken, nearest first.</summary>
    private Vector3? NearestWaitingPoint(Vector3 hero)
    {
        Vector3? best = null;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < CourtyardEnemies.Length; i++)
        {
            var point = Point(i);
            if (point?.Enemy is not { EnemyState: EnemyState.Ready })
            {
                continue;
            }

            var position = point.Transform.Position;
            float distance = Flat(position - hero).Length();
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = position;
            }
        }

        return best;
    }

    private EnemySpawnerPoint? Point(int index)
    {
        if (!_points[index].IsAlive())
        {
            _points[index] = _run.Service<IEnemySpawnerService>()?.GetEnemySpawnerPoint(CourtyardEnemies[index]);
        }

        return _points[index].IsAlive() ? _points[index] : null;
    }

    private void CountKills()
    {
        int down = 0;
        for (int i = 0; i < CourtyardEnemies.Length; i++)
        {
            var state = Point(i)?.Enemy?.EnemyState ?? EnemyState.Ready;
            if (_lastStates[i] == EnemyState.Spawned && state is EnemyState.Dead or EnemyState.Respawning)
            {
                Kills++;
            }

            _lastStates[i] = state;
            if (state is EnemyState.Dead or EnemyState.Respawning)
            {
                down++;
            }
        }

        if (down == CourtyardEnemies.Length && ClearedAtFrame < 0)
        {
            ClearedAtFrame = Frames;
        }
    }

    /// <summary>Presses the one of the eight key directions that walks closest to <paramref name="desired"/>.</summary>
    private void Press(Vector3 desired)
    {
        var keys = _run.Input.State.Keys;
        keys[(int)Key.W] = keys[(int)Key.A] = keys[(int)Key.S] = keys[(int)Key.D] = false;
        if (desired.LengthSquared() < 1e-6f)
        {
            return;
        }

        desired = Vector3.Normalize(Flat(desired));
        var camera = Engine.Rendering.Camera.Main;
        int best = -1;
        float bestDot = float.MinValue;
        for (int i = 0; i < Directions.Length; i++)
        {
            var (x, y) = Directions[i];

            // The walk is camera-relative, exactly as the hero's controller turns the keys into it.
            var world = camera.IsAlive() ? camera!.Transform.TransformDirection(new Vector3(x, y, 0f)) : new Vector3(x, 0f, y);
            world = Flat(world);
            if (world.LengthSquared() < 1e-6f)
            {
                continue;
            }

            float dot = Vector3.Dot(Vector3.Normalize(world), desired);
            if (dot > bestDot)
            {
                bestDot = dot;
                best = i;
            }
        }

        if (best < 0)
        {
            return;
        }

        var (bx, by) = Directions[best];
        keys[(int)Key.D] = bx > 0;
        keys[(int)Key.A] = bx < 0;
        keys[(int)Key.W] = by > 0;
        keys[(int)Key.S] = by < 0;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}

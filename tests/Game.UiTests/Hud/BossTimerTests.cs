/*
 * Plays a boss fight in a small arena and reads the sign that the HUD puts beside the boss's spawn
 * point. Sign builds the HUD over the arena's own run, so the fight and the sign advance on the
 * same frames, and KillBoss starts a real respawn countdown. The tests that care only for text or
 * visibility skip the fight and feed HandleTimerUpdate directly. The last test walks the hero to
 * and from the sign to follow the notification offer.
 */
using System.Numerics;
using App.Scripts.Infrastructure;
using App.Scripts.Services.Combat;
using App.Scripts.Services.Enemies;
using App.Scripts.Services.Hud;
using App.Scripts.Services.UI;
using Brivo.Services.Persistence;
using Game.Tests.Enemies;

namespace Game.Tests.Hud;

/// <summary>The sign beside a boss: the respawn countdown after a kill, and the one notification offer.</summary>
public sealed class BossTimerTests : IDisposable
{
    /// <summary>
    /// The common enemy is there so that the Assert.Single in Sign also proves it gets no sign.
    /// </summary>
    private readonly EnemyArena _arena = new(new[] { (EnemyId.Boss0, 0f, 6f), (EnemyId.Common0, -6f, 2f) });

    public void Dispose() => _arena.Dispose();

    private EnemyBossTimer Sign()
    {
        var hud = new GameHudRun(_arena.Run).Hud!;
        return Assert.Single(hud.BossTimers);
    }

    /// <summary>
    /// Waits for the spawn first, then deals exactly the remaining health in one hit credited to
    /// the hero.
    /// </summary>
    private void KillBoss()
    {
        Assert.True(_arena.UntilState(EnemyId.Boss0, EnemyState.Spawned, 1.5f), "the boss never spawned");
        var boss = _arena.Enemy(EnemyId.Boss0);
        boss.MakeDamage(boss.Health, AnimatedTextId.Physical, _arena.Hero);
    }

    /// <summary>
    /// Turns the second line back into seconds: "Boss returns in\n01:01" leaves "01:01", which
    /// gives 1 * 60 + 1 = 61.
    /// </summary>
    private static int SecondsShown(EnemyBossTimer sign)
    {
        string time = sign.Text[(sign.Text.IndexOf('\n') + 1)..];
        var parts = time.Split(':');
        return int.Parse(parts[0]) * 60 + int.Parse(parts[1]);
    }

    [Fact]
    public void Only_a_boss_gets_a_sign_beside_its_point_hidden_until_the_kill_then_counting_down_in_minutes_and_seconds()
    {
        var sign = Sign();
        var point = _arena.Point(EnemyId.Boss0);
        Assert.Same(point, sign.Point);
        Assert.InRange(Vector3.Distance(sign.Transform.Position, point.Transform.Position), 1f, 4f);
        Assert.False(sign.IsShown);

        KillBoss();
        _arena.Run.Frames(2);
        Assert.True(sign.IsShown);
        float left = _arena.Spawner.TimeUntilRespawn(EnemyId.Boss0);
        Assert.StartsWith("Boss returns in\n", sign.Text);
        // One second of slack either way covers truncation and a label refreshed at another moment
        // than the spawner's value.
        Assert.InRange(SecondsShown(sign), (int)left - 1, (int)left + 1);

        int before = SecondsShown(sign);
        _arena.Run.Seconds(2.5f);
        // The label drops fractions, so 2.5 seconds can show as two or three: 61.6 to 59.1 reads
        // 61 then 59, while 61.4 to 58.9 reads 61 then 58.
        Assert.InRange(before - SecondsShown(sign), 2, 3);
        Assert.Empty(_arena.Run.Log!.Errors);
    }

    /// <summary>
    /// Fractions are cut, not rounded: 3599.5 stays 59:59 instead of turning into 60:00, and 0.4
    /// already reads 00:00.
    /// </summary>
    [Theory]
    [InlineData(61f, "Boss returns in\n01:01")]
    [InlineData(3599.5f, "Boss returns in\n59:59")]
    [InlineData(0.4f, "Boss returns in\n00:00")]
    public void The_countdown_reads_minutes_and_seconds_on_a_second_line(float seconds, string expected) =>
        Assert.Equal(expected, EnemyBossTimer.FormatLeft(EnemyBossTimer.DefaultKey, seconds));

    [Fact]
    public void A_language_switch_relabels_a_running_countdown_at_once()
    {
        var sign = Sign();
        sign.HandleTimerUpdate(61.5f);
        Assert.Equal("Boss returns in\n01:01", sign.Text);

        _arena.Run.Service<Brivo.Services.Localization.ILocalizationService>()!.SetLanguage(Engine.Platform.SystemLanguage.Russian);

        // No frame and no timer update came in between, so the sign has to rebuild its text from
        // the time it was last given.
        Assert.Equal("Босс вернётся через\n01:01", sign.Text);
    }

    [Fact]
    public void The_countdown_hides_when_it_ends()
    {
        var sign = Sign();
        sign.HandleTimerUpdate(30f);
        Assert.True(sign.IsShown);
        sign.HandleTimerUpdate(0f);
        Assert.False(sign.IsShown);
    }

    [Fact]
    public void Walking_up_to_the_sign_while_the_boss_is_away_offers_notifications_once_per_installation()
    {
        var sign = Sign();
        var ui = _arena.Service<IUiService>();
        var preferences = _arena.Service<IPreferencesService>();

        // A player who has equipped an item already: the boss's first drop brings no bag hint (which pauses the game).
        _arena.Service<App.Scripts.Services.Tutorial.ITutorialService>().Complete(App.Scripts.Services.Tutorial.TutorialType.TakeItem);

        // Near the sign while the boss still stands: no offer.
        _arena.MoveHero(sign.Transform.Position.X, sign.Transform.Position.Z - 2f);
        _arena.Run.Frames(5);
        Assert.False(ui.IsOpen());

        KillBoss();
        Assert.True(_arena.UntilState(EnemyId.Boss0, EnemyState.Respawning, 5f), "the boss's death never played out");
        // Stepping away first makes the next move a fresh approach that begins while the boss is
        // gone.
        _arena.MoveHero(0f, -8f);
        _arena.Run.Frames(5);
        _arena.MoveHero(sign.Transform.Position.X, sign.Transform.Position.Z - 2f);
        _arena.Run.Frames(5);
        var offer = Assert.IsType<ConfirmWindow>(ui.GetCurrentWindow());
        Assert.Equal("Turn on notifications to hear when a boss is back?", offer.Description);
        // The key is stored once the offer has been shown, before any answer, which is why the
        // second approach below stays silent.
        Assert.True(preferences.LoadBool(EnemyBossTimer.NotificationKey, false));
        offer.Close();

        _arena.MoveHero(0f, -8f);
        _arena.Run.Frames(5);
        _arena.MoveHero(sign.Transform.Position.X, sign.Transform.Position.Z - 2f);
        _arena.Run.Frames(5);
        Assert.False(ui.IsOpen());
        // Closing the offer is not consent: notifications stay off.
        Assert.False(GameControl.instance!.IsPushNotification());
        Assert.Empty(_arena.Run.Log!.Errors);
    }
}

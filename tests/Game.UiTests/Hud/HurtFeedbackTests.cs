/*
 * Drives the camera shake and the red edge glow through a running level and checks how they start,
 * fade and stay quiet. Kicks come either directly through CameraShake.Add or from damage to the
 * hero, and the effect is read from the follow camera's offset and the glow's strength. Waiting
 * times are computed from the components' own constants, so tuning the decay or fade does not
 * break the tests. An open window that pauses the game has to clear the shake and hold it at zero.
 */
using System.Numerics;
using App.Scripts.Services.Camera;
using App.Scripts.Services.Enemies;
using App.Scripts.Services.Hud;
using App.Scripts.Services.Player;
using App.Scripts.Services.UI;
using Game.Tests.Ui;
using HeroPlayer = App.Scripts.Services.Player.Player;

namespace Game.Tests.Hud;

/// <summary>The view's shake and the red edge glow on the real game: when they show, how they settle, and when they must not.</summary>
public sealed class HurtFeedbackTests : IDisposable
{
    private readonly UiRun _ui = new();
    private readonly HeroPlayer _hero;

    public HurtFeedbackTests()
    {
        _hero = _ui.Run.Service<IPlayerSpawnerService>()!.GetPlayer()!;
        // Both effects must exist before a test starts, since the tests take them with a
        // null-forgiving operator.
        Assert.True(_ui.Run.Until(() => Shake is not null && Vignette is not null, 120), "no shake or glow in the level");
        _ui.Run.Frames(2);
    }

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Read through a static on each access, so it gives whichever shake is current at that moment.
    /// </summary>
    private static CameraShake? Shake => CameraShake.Current;

    /// <summary>
    /// SingleOrDefault gives null while there is no glow yet, but throws if the world ever holds
    /// two.
    /// </summary>
    private HurtVignette? Vignette => _ui.Run.World.FindAll<HurtVignette>().SingleOrDefault();

    private Vector3 FollowOffset => _ui.Run.World.FindAll<CameraController>().Single().FollowCamera!.ShakeOffset;

    [Fact]
    public void A_kick_shakes_the_view_a_little_and_it_settles_back_exactly_where_it_was()
    {
        var shake = Shake!;
        var rest = FollowOffset;
        shake.Add(10f);
        // The request of 10 is far over the cap, so a kick without a ceiling of its own has to
        // stop at MaxKick.
        Assert.Equal(CameraShake.MaxKick, shake.Trauma, 4);

        // The largest offset over six frames is kept, because a shake can pass close to its rest
        // point in any single frame.
        float most = 0f;
        for (int i = 0; i < 6; i++)
        {
            _ui.Run.Frames(1);
            most = MathF.Max(most, (FollowOffset - rest).Length());
        }

        Assert.True(most > 0.01f, "the view did not move");
        // The factor is just above the square root of 2 (about 1.414), the length of an offset
        // whose two axes both reach the full amplitude.
        Assert.True(most <= CameraShake.Amplitude(CameraShake.MaxKick) * 1.42f, $"the shake moved {most} m, over its cap");

        // At a steady decay the kick is gone after MaxKick / Decay seconds; the extra 0.05 covers
        // the rounding to whole frames.
        _ui.Run.Seconds(CameraShake.MaxKick / CameraShake.Decay + 0.05f);
        Assert.Equal(0f, shake.Trauma);
        // Compared without a tolerance: a remainder left after each shake would let the view
        // drift.
        Assert.Equal(rest, FollowOffset);

        // Light kicks in a row (a crowd's kills) stop at their ceiling; a hard one still goes past it, up to the cap.
        for (int i = 0; i < 10; i++)
        {
            shake.Add(0.2f, 0.3f);
        }

        // Ten kicks of 0.2 would add up to 2, but the second argument is a ceiling: the first
        // gives 0.2, the second stops at 0.3 and the rest add nothing.
        Assert.Equal(0.3f, shake.Trauma, 4);
        shake.Add(0.2f, 0.3f);
        // One kick adds no more than MaxKick, so two in a row are used to reach MaxTrauma.
        shake.Add(CameraShake.MaxKick);
        shake.Add(CameraShake.MaxKick);
        Assert.Equal(CameraShake.MaxTrauma, shake.Trauma, 4);
        // A light kick's ceiling limits what it adds and must not pull a stronger shake down to
        // 0.3.
        shake.Add(0.2f, 0.3f);
        Assert.Equal(CameraShake.MaxTrauma, shake.Trauma, 4);
    }

    [Theory]
    [InlineData(WindowId.Settings)]
    [InlineData(WindowId.CameraTargetWindow)]
    public void No_shake_while_a_window_or_the_camera_shot_is_on_and_one_under_way_stops_at_once(WindowId window)
    {
        var shake = Shake!;
        var rest = FollowOffset;
        shake.Add(0.5f);
        _ui.Run.Frames(2);
        // Proves that a shake is under way; without it the stop checked below could pass with
        // nothing to stop.
        Assert.NotEqual(rest, FollowOffset);

        _ui.Service.OpenWindowById(window, false);
        Assert.True(_ui.Pause.IsPause(), "the window did not pause the game");
        _ui.Run.Frames(1);
        Assert.Equal(rest, FollowOffset);
        Assert.Equal(0f, shake.Trauma);

        // With the pause still on, neither a direct kick nor a hurt may leave any trauma behind.
        shake.Add(0.5f);
        _hero.MakeDamage(_hero.MaxHP * 0.2, EnemyId.Common1);
        _ui.Run.Frames(3);
        Assert.Equal(0f, shake.Trauma);
        Assert.Equal(rest, FollowOffset);
    }

    [Fact]
    public void A_hit_flares_the_red_edges_and_kicks_the_view_then_both_fade_and_low_health_keeps_a_glow()
    {
        var vignette = Vignette!;
        Assert.False(vignette.IsShown);

        _hero.MakeDamage(_hero.MaxHP * 0.1, EnemyId.Common1);
        Assert.True(vignette.IsShown);
        float flare = vignette.Strength;
        Assert.InRange(flare, 0.4f, 1f);
        Assert.True(Shake!.Trauma > 0f, "a hurt shakes the view");

        _ui.Run.Seconds(HurtVignette.FadeSeconds * 0.5f);
        // Halfway through the fade the glow must be weaker than the flare yet not gone, which
        // rules out a sudden cut.
        Assert.InRange(vignette.Strength, 0.01f, flare - 0.01f);
        _ui.Run.Seconds(HurtVignette.FadeSeconds * 0.5f + 0.05f);
        Assert.False(vignette.IsShown, "a hurt at high health leaves no glow");
        Assert.False(vignette.Enabled, "a clear glow keeps no frame callbacks");

        // Down to a tenth of the health: the flare is stronger, and a glow stays once it fades.
        _hero.MakeDamage(_hero.HP - _hero.MaxHP * 0.1, EnemyId.Common1);
        // If the maximum is 100 and the hero stands at 90, the blow is 90 - 10 = 80 and leaves a
        // tenth.
        Assert.True(vignette.Strength > flare, $"a blow near death flared {vignette.Strength}, no more than {flare} at full health");
        _ui.Run.Seconds(HurtVignette.FadeSeconds + 0.05f);
        Assert.True(vignette.IsShown, $"no glow left at {_hero.HP} of {_hero.MaxHP}");
        // The expected glow is worked out from the health at this moment, as it may have changed
        // during the fade.
        Assert.Equal(HurtVignette.SteadyGlow(_hero.HP / _hero.MaxHP), vignette.Strength, 3);
        Assert.True(vignette.Strength > 0.05f, $"a glow of {vignette.Strength} at {_hero.HP} of {_hero.MaxHP}");
        Assert.True(HurtVignette.SteadyGlow(0.05) > HurtVignette.SteadyGlow(0.2), "the glow grows as the health falls");
    }

    [Fact]
    public void A_blow_that_takes_no_hit_points_shows_no_glow()
    {
        var vignette = Vignette!;
        double hp = _hero.HP;

        // Protection takes a blow of nothing whole: the hero shows the block, not a hurt.
        _hero.MakeDamage(0, EnemyId.Common1);
        Assert.Equal(hp, _hero.HP);
        Assert.False(vignette.IsShown);
        Assert.Equal(0f, Shake!.Trauma);
    }
}

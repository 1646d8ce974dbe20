/*
 * Each test starts its own HeroRun, raises the hero to level four where a flight is wanted, and
 * asks FollowCamera for one or more targets. It then steps the game frame by frame until the view
 * arrives, a callback runs or the rig stops moving. Times are therefore frame counts from
 * FramesUntil, with a few frames of tolerance. The level must be raised before the request,
 * because below level four the callback runs without a flight.
 */
using System.Numerics;
using App.Scripts.Services.Experience;
using App.Scripts.Services.Pause;
using App.Scripts.Services.Camera;
using Engine.Core;
using Engine.Templates;
using RenderCamera = Engine.Rendering.Camera;
using TargetCamera = Engine.Rendering.VirtualCamera;

namespace Game.Tests.Player;

/// <summary>Flights of the view to level cameras: when they start, how long they hold, the line of targets and the skip.</summary>
public sealed class CameraFlightTests
{
    private static TargetCamera Target(HeroRun h, Vector3 at, float yaw)
    {
        // The pitch is fixed at 60 degrees and only the yaw varies between targets.
        var obj = h.Run.World.Instantiate(TemplateCatalog.Find(CameraTemplates.TargetCamera)!, at, MathUtil.FromEuler(60f, yaw, 0f));
        return obj.GetComponent<TargetCamera>()!;
    }

    private static void ReachLevel(HeroRun h, int level)
    {
        var experience = h.Run.Service<IExperienceService>()!;
        // MaxExp is read again on each pass, so the loop still works if the amount needed changes
        // with the level. A level already reached adds nothing.
        while (experience.Level < level)
        {
            experience.Add(experience.MaxExp);
        }
    }

    /// <summary>
    /// The limit is on the squared distance: 1e-10 means within 0.00001 units, so a blend that is
    /// merely close doesn't count. Rotation is not compared.
    /// </summary>
    private static bool ViewOn(Transform target) =>
        Vector3.DistanceSquared(RenderCamera.Main!.Transform.Position, target.Position) < 1e-10f;

    /// <summary>Frames until <paramref name="condition"/> holds (fails past <paramref name="max"/>).</summary>
    private static int FramesUntil(HeroRun h, Func<bool> condition, int max = 400)
    {
        // The condition is tested before the first frame, so 0 means it already held; otherwise
        // the result is the number of frames run.
        for (int i = 0; i <= max; i++)
        {
            if (condition())
            {
                return i;
            }

            h.Run.Frames(1);
        }

        Assert.Fail("the condition never held");
        return -1;
    }

    [Fact]
    public void Below_level_four_the_callback_runs_at_once_and_nothing_flies()
    {
        using var h = new HeroRun();
        int calls = 0;

        h.Cameras.FollowCamera(() => calls++, Target(h, new Vector3(10f, 15f, -20f), 0f));
        // Thirty frames give a wrongly started flight or a second callback time to show.
        h.Run.Frames(30);

        Assert.Equal(1, calls);
        Assert.False(h.Rig.IsMoving);
        Assert.False(h.Run.Service<IGamePauceService>()!.IsPause());
    }

    [Fact]
    public void A_flight_pauses_the_game_holds_on_the_target_runs_its_callback_once_and_comes_back()
    {
        using var h = new HeroRun();
        ReachLevel(h, 4);
        var pause = h.Run.Service<IGamePauceService>()!;
        var target = Target(h, new Vector3(10f, 15f, -20f), 30f);
        int calls = 0, ends = 0;
        h.Cameras.OnEndMove += () => ends++;

        h.Cameras.FollowCamera(() => calls++, target);
        // One frame after the request the game must already be paused, the target window open and
        // the rig moving.
        h.Run.Frames(1);
        Assert.True(pause.IsPause());
        Assert.True(h.Cameras.IsTargetWindowOpen);
        Assert.True(h.Rig.IsMoving);
        Assert.Equal("VirtualCamera", target.Transform.Parent?.GameObject.Name);

        FramesUntil(h, () => ViewOn(target.Transform));
        // Arriving doesn't run the callback; it comes at the end of the hold, about 60 frames
        // later.
        Assert.Equal(0, calls);
        int hold = FramesUntil(h, () => calls == 1);
        Assert.InRange(hold, 58, 62);

        FramesUntil(h, () => !h.Rig.IsMoving);
        Assert.True(ViewOn(h.Rig.FollowCamera!.Transform));
        Assert.Equal(1, calls);
        Assert.Equal(1, ends);
        Assert.False(pause.IsPause());
        Assert.False(h.Cameras.IsTargetWindowOpen);
        // Two more seconds' worth of frames, to catch a callback that runs again after the return.
        h.Run.Frames(120);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_target_asked_for_during_a_flight_waits_in_line_and_holds_twice_as_long()
    {
        using var h = new HeroRun();
        ReachLevel(h, 4);
        var first = Target(h, new Vector3(10f, 15f, -20f), 30f);
        var second = Target(h, new Vector3(-12f, 14f, 10f), -40f);
        var order = new List<string>();
        int ends = 0;
        h.Cameras.OnEndMove += () => ends++;

        h.Cameras.FollowCamera(() => order.Add("first"), first);
        // The first flight needs to be under way before the second request, or this would not test
        // the waiting line.
        h.Run.Frames(2);
        h.Cameras.FollowCamera(() => order.Add("second"), second);

        FramesUntil(h, () => order.Count == 1);
        FramesUntil(h, () => ViewOn(second.Transform));
        int hold = FramesUntil(h, () => order.Count == 2);
        // About 120 frames, against about 60 for a single target.
        Assert.InRange(hold, 118, 122);
        FramesUntil(h, () => !h.Rig.IsMoving);

        Assert.Equal(new[] { "first", "second" }, order);
        // The end event belongs to the whole line of flights, not to each target.
        Assert.Equal(1, ends);
        Assert.True(ViewOn(h.Rig.FollowCamera!.Transform));
    }

    [Fact]
    public void Skipping_runs_every_pending_callback_once_and_returns_with_the_quick_blend()
    {
        using var h = new HeroRun();
        ReachLevel(h, 4);
        var first = Target(h, new Vector3(10f, 15f, -20f), 30f);
        var second = Target(h, new Vector3(-12f, 14f, 10f), -40f);
        var order = new List<string>();
        int ends = 0;
        h.Cameras.OnEndMove += () => ends++;
        h.Cameras.FollowCamera(() => order.Add("first"), first);
        h.Run.Frames(2);
        h.Cameras.FollowCamera(() => order.Add("second"), second);
        // Skipping while the view holds on the first target leaves both callbacks pending.
        FramesUntil(h, () => ViewOn(first.Transform));

        h.Cameras.Skip();

        // No frame has run since Skip, so the callbacks must have run inside that call, in the
        // order of the requests.
        Assert.Equal(new[] { "first", "second" }, order);
        Assert.Equal(h.Rig.SkipBlendTime, h.Rig.Brain!.DefaultBlendTime);
        int back = FramesUntil(h, () => !h.Rig.IsMoving);
        // The way back takes roughly 30 frames, in line with the shorter blend set by the skip.
        Assert.InRange(back, 28, 34);
        // Long enough for a skipped target's hold to have run out, so a flight left in the line
        // would show as a repeated callback or a second end event.
        h.Run.Frames(200);
        Assert.Equal(new[] { "first", "second" }, order);
        Assert.Equal(1, ends);

        // The next flight blends at the brain's own pace again.
        h.Cameras.FollowCamera(null, first);
        h.Run.Frames(1);
        Assert.Equal(h.Rig.DefaultBlendTime, h.Rig.Brain.DefaultBlendTime);
    }

    [Fact]
    public void A_flight_waits_while_the_game_is_paused_and_starts_when_it_resumes()
    {
        using var h = new HeroRun();
        ReachLevel(h, 4);
        var pause = h.Run.Service<IGamePauceService>()!;
        // Paused before the request, so the flight has to be kept waiting, neither started nor
        // dropped.
        pause.Pause();

        h.Cameras.FollowCamera(null, Target(h, new Vector3(10f, 15f, -20f), 30f));
        h.Run.Frames(60);
        Assert.False(h.Rig.IsMoving);

        pause.Play();
        int wait = FramesUntil(h, () => h.Rig.IsMoving);
        // The start may lag the resume a little, but by no more than 14 frames.
        Assert.InRange(wait, 0, 14);
    }
}

/*
 * Checks the calendar rules, the pause service and the stored frame rate. The date tests build a
 * DateDayService on a lambda clock, so their results don't depend on the real time, and Resolve
 * turns worded cases into saved text relative to the fixed Now. The pause test drives its service
 * directly; the frame-rate test boots a whole GameRun on a temporary folder.
 */
using App.Scripts.Services.DateDay;
using App.Scripts.Services.Fps;
using App.Scripts.Services.Pause;
using App.Scripts.Services.Progress;
using Brivo.Services.Persistence;
using Engine.Platform;
using Game.Tests.Support;

namespace Game.Tests.LevelFlow;

public sealed class DayAndPauseTests
{
    /// <summary>
    /// Exactly midnight, so one minute earlier is already yesterday and the same instant is still
    /// today.
    /// </summary>
    private static readonly DateTime Now = new(2026, 12, 23, 0, 0, 0, DateTimeKind.Local);

    [Theory]
    [InlineData("", true)]
    [InlineData("not a date", true)]
    [InlineData("yesterday 23:59", true)]
    [InlineData("today 00:00", false)]
    public void A_new_day_starts_at_local_midnight(string saved, bool expected)
    {
        var service = new DateDayService(() => Now);
        Assert.Equal(expected, service.IsNewDay(Resolve(saved)));
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("yesterday 12:00", false)]
    [InlineData("two days ago 12:00", true)]
    public void A_weekly_interval_means_a_skipped_calendar_day(string saved, bool expected)
    {
        // At 09:00 on the 23rd, noon on the 22nd is the day just before, so no day was skipped;
        // noon on the 21st leaves out the 22nd.
        var service = new DateDayService(() => Now.AddHours(9));
        Assert.Equal(expected, service.IsWeeklyInterval(Resolve(saved)));
    }

    [Theory]
    [InlineData(20, 40f)]
    [InlineData(61, 0f)]
    public void Respawn_time_left_counts_down_from_the_death(int secondsSinceDeath, float expected)
    {
        // With a 60 s respawn, 20 s after death leaves 40; 61 s gives 0, not -1. Unreadable text
        // also gives 0.
        var death = Now.AddHours(10);
        var service = new DateDayService(() => death.AddSeconds(secondsSinceDeath));
        Assert.Equal(expected, service.TimeUntilRespawn(60f, DateText.Write(death)), 3);
        Assert.Equal(0f, service.TimeUntilRespawn(60f, "garbage"));
    }

    [Fact]
    public void Midnight_is_never_in_the_past()
    {
        Assert.Equal(3600, new DateDayService(() => Now.AddHours(23)).GetTimeUntilMidnight());
        // One tick before midnight less than a second is left, so the result may be 0 but not
        // negative.
        Assert.True(new DateDayService(() => Now.AddDays(1).AddTicks(-1)).GetTimeUntilMidnight() >= 0);
    }

    [Fact]
    public void Resuming_waits_for_the_open_window_and_raises_no_event_meanwhile()
    {
        bool windowOpen = true;
        var pause = new GamePauceService(() => windowOpen);
        var events = new List<bool>();
        pause.OnPause += events.Add;

        pause.Pause();
        // This Play is refused because the window delegate returns true, and it must not reach
        // OnPause either.
        pause.Play();
        Assert.True(pause.IsPause());
        windowOpen = false;
        pause.Play();

        Assert.False(pause.IsPause());
        Assert.Equal(new[] { true, false }, events);
    }

    [Theory]
    [InlineData(30, FPSID.FPS_30)]
    [InlineData(120, FPSID.FPS_60)]
    [InlineData(60, FPSID.FPS_30)]
    public void The_stored_frame_rate_picks_the_choice(int stored, FPSID expected)
    {
        using var data = new TestSupport.TempDir("fps");
        var store = PreferencesFile.Open(data.Path);
        store.SetInt("FPS", stored);
        // The value has to be on disk before GameRun opens the same folder.
        store.Flush();
        using var run = new GameRun(data.Path);
        run.Frames(5);
        Assert.Equal(expected, run.Service<IFPSService>()!.FPSID);
    }

    /// <summary>
    /// Text without a case of its own passes through unchanged, which is how the empty and
    /// unreadable inputs reach the service.
    /// </summary>
    private static string Resolve(string saved) => saved switch
    {
        "yesterday 23:59" => DateText.Write(Now.AddMinutes(-1)),
        "today 00:00" => DateText.Write(Now),
        "yesterday 12:00" => DateText.Write(Now.AddHours(-12)),
        "two days ago 12:00" => DateText.Write(Now.AddHours(-36)),
        _ => saved,
    };
}

/*
 * Checks that NotificationService schedules its configured notifications when the game goes to the
 * background and cancels them on return. Localization is started first because titles and texts
 * are translation keys, and the settings are written before the service's own setup reads them.
 */
using Brivo.Services.Device;

namespace Sdk.Tests.Foundation;

public sealed class NotificationServiceTests
{
    [Fact]
    public void Each_trip_to_the_background_schedules_the_translated_notifications_and_coming_back_cancels_them_all()
    {
        using var f = new FoundationFixture("ru-RU");
        f.Resources.Write(NotificationService.SourceSettings, """{"Debug":true,"NotificationData":[{"TitleKey":"Play","TextKey":"Level","Seconds":3600},{"TitleKey":"Nope","TextKey":"Play","Seconds":60}]}""");
        f.StartLocalization();
        var notifications = f.Start<INotificationService, NotificationService>(new NotificationService());
        Assert.Contains("Notifications successfully initialized", f.Log.Lines);
        // Removes the startup lines, so the log can be compared in full below.
        f.Log.Clear();

        // Two pauses without a return add up: 2 notifications each time make 4, with ids running
        // on from 1 to 4.
        notifications.Pause(true);
        notifications.Pause(true);

        Assert.Equal(4, notifications.Scheduled.Count);
        // The text is translated without arguments, so its placeholder stays; the unknown title
        // key below appears in quotes.
        Assert.Equal(("Играть", "Уровень {0}", 3600), (notifications.Scheduled[0].Title, notifications.Scheduled[0].Text, notifications.Scheduled[0].Seconds));
        Assert.Equal("'Nope'", notifications.Scheduled[1].Title);
        Assert.Equal(
            new[]
            {
                "Created notification by id '1'. Will be send in 3600 seconds",
                "Created notification by id '2'. Will be send in 60 seconds",
                "Created notification by id '3'. Will be send in 3600 seconds",
                "Created notification by id '4'. Will be send in 60 seconds",
            },
            f.Log.Lines);

        notifications.Pause(false);

        Assert.Empty(notifications.Scheduled);
        Assert.Equal("Cancel all notifications", f.Log.Lines[^1]);
    }
}

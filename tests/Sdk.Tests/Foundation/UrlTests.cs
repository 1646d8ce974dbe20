/*
 * Covers percent-encoding, the opening of web and mail addresses, and the social service that
 * relies on both. Each opening test creates a FoundationFixture for log and resources and puts a
 * RecordingStarter into the static UrlOpener.Starter, so a launch becomes a list entry that can be
 * inspected. Setting Failure makes the start throw instead. The social tests go through settings
 * JSON and f.Start, and use f.NewRun with a new service to show which marks outlive a run.
 */
using System.ComponentModel;
using System.Diagnostics;
using Brivo.Services.Device;
using Engine.Platform;

namespace Sdk.Tests.Foundation;

/// <summary>Records what would be launched; nothing is started for real.</summary>
public sealed class RecordingStarter : IProcessStarter
{
    public List<ProcessStartInfo> Started { get; } = new();

    public Exception? Failure { get; set; }

    public void Start(ProcessStartInfo start)
    {
        // Recorded before the throw, so a failed start also leaves its entry.
        Started.Add(start);
        if (Failure is not null)
        {
            throw Failure;
        }
    }
}

public sealed class UrlTests
{
    /// <summary>
    /// Characters outside ASCII are encoded byte by byte from UTF-8: each Cyrillic letter gives two
    /// escapes and the emoji four, although it is two chars in the string. A space becomes %20 and
    /// not a plus sign, and null gives an empty string.
    /// </summary>
    [Theory]
    [InlineData("Game feedback", "Game%20feedback")]
    [InlineData("AZaz09-._~", "AZaz09-._~")]
    [InlineData("a&b=c?d#e/f+g%h", "a%26b%3Dc%3Fd%23e%2Ff%2Bg%25h")]
    [InlineData("Отзыв", "%D0%9E%D1%82%D0%B7%D1%8B%D0%B2")]
    [InlineData("line\nbreak", "line%0Abreak")]
    [InlineData("😀", "%F0%9F%98%80")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void EscapeDataString_encodes_everything_but_the_unreserved_characters(string? text, string expected)
    {
        Assert.Equal(expected, UrlExtensions.EscapeDataString(text));
    }

    /// <summary>
    /// The rows cover blank input, local paths, other schemes, a missing host and a line break
    /// inside the scheme part. A text such as --help would be read as an option by the handler
    /// program if it were passed on.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    [InlineData("file:///etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/file")]
    [InlineData("--help")]
    [InlineData("not an address")]
    [InlineData("http://")]
    [InlineData("steam://run/1")]
    [InlineData("https:\n//example.com")]
    public void An_address_that_is_not_http_https_or_mailto_is_refused_with_one_line_and_never_handed_over(string? url)
    {
        using var f = new FoundationFixture();
        var starter = new RecordingStarter();
        UrlOpener.Starter = starter;

        Assert.False(UrlExtensions.OpenURL(url!));

        Assert.Empty(starter.Started);
        var error = Assert.Single(f.Log.Errors);
        Assert.StartsWith("Refused to open '", error);
        // One row contains a line break, which must not split the log entry in two.
        Assert.DoesNotContain('\n', error);
    }

    /// <summary>
    /// The handler receives the parsed form: outer blanks are trimmed, a bare host gains a slash,
    /// and an inner space or backtick is escaped. The $(reboot) text stays as it is and remains
    /// plain characters, since no shell reads it.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/store?id=1", "https://example.com/store?id=1")]
    [InlineData("http://example.com", "http://example.com/")]
    [InlineData("  https://example.com/a b  ", "https://example.com/a%20b")]
    [InlineData("mailto:me@example.com?subject=Hi", "mailto:me@example.com?subject=Hi")]
    [InlineData("https://example.com/$(reboot);`id`", "https://example.com/$(reboot);%60id%60")]
    public void A_web_or_mail_address_goes_to_the_handler_as_one_argument_without_a_shell(string url, string handed)
    {
        using var f = new FoundationFixture();
        var starter = new RecordingStarter();
        UrlOpener.Starter = starter;

        Assert.True(UrlExtensions.OpenURL(url));

        var start = Assert.Single(starter.Started);
        Assert.False(start.UseShellExecute);
        Assert.Equal(new[] { handed }, start.ArgumentList);
        // Process.Start rejects a start info that fills both Arguments and ArgumentList, so the
        // string form has to stay empty.
        Assert.Equal(string.Empty, start.Arguments);
        // The handler name is checked on Linux only; the assertions above hold on every platform.
        if (OperatingSystem.IsLinux())
        {
            Assert.Equal("xdg-open", start.FileName);
        }

        Assert.Empty(f.Log.Errors);
    }

    [Fact]
    public void A_handler_that_cannot_start_is_one_line_and_the_game_goes_on()
    {
        using var f = new FoundationFixture();
        // Process.Start reports a missing executable with this exception type, so OpenURL has to
        // turn it into false and a log line.
        UrlOpener.Starter = new RecordingStarter { Failure = new Win32Exception(2, "No such file or directory") };

        Assert.False(UrlExtensions.OpenURL("https://example.com"));

        var error = Assert.Single(f.Log.Errors);
        Assert.Contains("Could not open 'https://example.com/'", error);
    }

    [Fact]
    public void The_feedback_mail_carries_the_encoded_subject_and_an_empty_recipient_opens_nothing()
    {
        using var f = new FoundationFixture();
        var starter = new RecordingStarter();
        UrlOpener.Starter = starter;

        Assert.True(UrlExtensions.OpenEmailClient("feedback@example.com", "Game feedback", string.Empty));
        Assert.False(UrlExtensions.OpenEmailClient("  ", "Game feedback", string.Empty));
        // The question mark and equals sign in the recipient are escaped while the @ is kept, so
        // the text cannot add a cc field to the mail. An empty body still writes body= in the
        // first address.
        Assert.True(UrlExtensions.OpenEmailClient("x?cc=other@example.com", "s", "b"));

        Assert.Equal("mailto:feedback@example.com?subject=Game%20feedback&body=", starter.Started[0].ArgumentList[0]);
        // The blank recipient started nothing, so entry 1 belongs to the third call.
        Assert.Equal("mailto:x%3Fcc%3Dother@example.com?subject=s&body=b", starter.Started[1].ArgumentList[0]);
        Assert.Equal(2, starter.Started.Count);
        Assert.Single(f.Log.Errors, e => e.Contains("recipient is empty"));
    }
}

public sealed class SocialServiceTests
{
    private const string Settings = """{"Debug":true,"PrefsKey":"SocialSettings","FeedbackMail":"feedback@example.com","MailHeader":"Game feedback","GooglePlayUrl":"https://example.com/store","SocialData":[{"SocialId":11,"Icon":"tg","Url":"https://t.example/x"}]}""";

    [Fact]
    public void Mail_and_store_open_only_when_asked_and_the_offer_stays_away_once_the_player_went()
    {
        using var f = new FoundationFixture();
        f.Resources.Write(SocialService.SourceSettings, Settings);
        var starter = new RecordingStarter();
        UrlOpener.Starter = starter;
        var social = f.Start<ISocialService, SocialService>(new SocialService());

        // Starting the service must not open anything by itself.
        Assert.Empty(starter.Started);
        Assert.True(social.TryOpen());
        // The numeric 11 in the JSON is read as this enum member.
        Assert.Equal(SocialId.Telegram, Assert.Single(social.GetSocialData()).SocialId);

        social.OpenMail();
        social.OpenStore();
        Assert.Equal(new[] { "mailto:feedback@example.com?subject=Game%20feedback&body=", "https://example.com/store" }, starter.Started.Select(s => s.ArgumentList[0]));
        Assert.Contains("Open mail", f.Log.Lines);
        Assert.Contains("Open google play", f.Log.Lines);

        social.SetOpenByThisSession();
        Assert.False(social.TryOpen());
        // The session mark is gone in a new run, so the offer returns.
        f.NewRun();
        Assert.True(f.Start<ISocialService, SocialService>(new SocialService()).TryOpen());

        // The user mark is set on the service of the current run and has to survive the next
        // NewRun, which the session mark did not.
        Service().SetOpenByThisUser();
        f.NewRun();
        Assert.False(f.Start<ISocialService, SocialService>(new SocialService()).TryOpen());

        // The slot is read at call time, because social still points to the service of the first
        // run.
        ISocialService Service() => Brivo.Services.Framework.SingleService<ISocialService>.Instance!;
    }

    [Fact]
    public void Empty_links_in_the_settings_are_reported_and_opening_them_is_one_line()
    {
        using var f = new FoundationFixture();
        f.Resources.Write(SocialService.SourceSettings, """{"PrefsKey":"SocialSettings","FeedbackMail":"","GooglePlayUrl":"  javascript:alert(1)"}""");
        var starter = new RecordingStarter();
        UrlOpener.Starter = starter;
        var social = f.Start<ISocialService, SocialService>(new SocialService());
        // Start-up reports only the empty mail. The store link is filled in, so its unusable
        // scheme comes to light when it is opened, which gives one of the two errors below.
        Assert.Equal(new[] { "'FeedbackMail' cannot be null or empty. Correct the settings file 'Brivo/SocialSettings'" }, f.Log.Errors);
        f.Log.Clear();

        social.OpenMail();
        social.OpenStore();

        Assert.Empty(starter.Started);
        Assert.Equal(2, f.Log.Errors.Count);
    }
}

/*
 * Feeds argument lists to HostOptions.Parse and checks the values and the exact error texts that
 * come back. Parse collects problems in Errors instead of throwing, so a test can see that one
 * mistake gives one message and leaves the other options working. The path tests then call
 * CheckPaths on the parsed options, which looks at the disk and adds to the same list.
 */
using Engine.Platform;
using TestSupport;

namespace Engine.Tests.Platform;

public sealed class HostOptionsTests
{
    [Fact]
    public void Every_option_reads_its_value()
    {
        // The -7 shows that a single leading dash does not make a word an option; a word such as
        // --headless in a value's place is refused.
        var o = HostOptions.Parse(new[]
        {
            "--headless", "--frames", "120", "--data-dir", "saves", "--seed", "-7", "--input", "bot.txt",
            "--size", "1920x1080", "--check-content", "--open-window", "Map",
        });

        Assert.Empty(o.Errors);
        Assert.True(o.Headless);
        Assert.Equal(120, o.Frames);
        Assert.Equal("saves", o.DataDir);
        Assert.Equal(-7, o.Seed);
        Assert.Equal("bot.txt", o.InputScript);
        Assert.Equal((1920, 1080), (o.Width, o.Height));
        Assert.True(o.CheckContent);
        // An option the parser does not know is no error: it is passed on in order, together with
        // the word after it.
        Assert.Equal(new[] { "--open-window", "Map" }, o.Extra);
    }

    [Theory]
    [InlineData("option '--data-dir' needs a value, got an empty one", "--data-dir", "")]
    [InlineData("option '--data-dir' needs a value, got an empty one", "--data-dir", "  ")]
    [InlineData("option '--data-dir' needs a value, got the option '--headless'", "--data-dir", "--headless")]
    [InlineData("option '--input' needs a value, got the option '--frames'", "--input", "--frames", "10")]
    [InlineData("option '--screenshot' needs a value, got the option '--size'", "--screenshot", "--size", "800x600")]
    [InlineData("option '--seed' needs a value", "--seed")]
    public void A_missing_empty_or_option_like_value_is_an_error(string error, params string[] args)
    {
        var o = HostOptions.Parse(args);

        // Comparing the whole list also rules out follow-up errors. In the --screenshot case the
        // path stays null, so the rule that a screenshot needs --frames must not complain as well.
        Assert.Equal(new[] { error }, o.Errors);
        Assert.Null(o.DataDir);
        Assert.Null(o.InputScript);
        Assert.Null(o.ScreenshotPath);
    }

    [Fact]
    public void The_option_after_a_missing_value_still_counts()
    {
        var o = HostOptions.Parse(new[] { "--data-dir", "--headless", "--frames", "5" });

        // Had --headless been taken as the folder name, there would be no error and Headless would
        // be false.
        Assert.Single(o.Errors);
        Assert.True(o.Headless);
        Assert.Equal(5, o.Frames);
    }

    /// <summary>
    /// The first two cases are the smallest and the largest size allowed, so both bounds are
    /// inclusive; the third shows that a capital X separates as well.
    /// </summary>
    [Theory]
    [InlineData("320x240", 320, 240)]
    [InlineData("7680x4320", 7680, 4320)]
    [InlineData("1024X768", 1024, 768)]
    public void A_size_in_bounds_is_taken(string size, int width, int height)
    {
        var o = HostOptions.Parse(new[] { "--size", size });

        Assert.Empty(o.Errors);
        Assert.Equal((width, height), (o.Width, o.Height));
    }

    /// <summary>
    /// Two messages are told apart. 2147483647 still fits an int, so it is read and then found out
    /// of bounds, while 99999999999 does not fit and is reported as malformed. 319 and 4321 each
    /// miss their bound by one.
    /// </summary>
    [Theory]
    [InlineData("2147483647x2147483647", "--size must be between 320x240 and 7680x4320, got '2147483647x2147483647'")]
    [InlineData("99999x99999", "--size must be between 320x240 and 7680x4320, got '99999x99999'")]
    [InlineData("319x240", "--size must be between 320x240 and 7680x4320, got '319x240'")]
    [InlineData("1280x4321", "--size must be between 320x240 and 7680x4320, got '1280x4321'")]
    [InlineData("0x0", "--size must be between 320x240 and 7680x4320, got '0x0'")]
    [InlineData("99999999999x720", "--size expects WxH, got '99999999999x720'")]
    [InlineData("-1280x720", "--size expects WxH, got '-1280x720'")]
    [InlineData("1280", "--size expects WxH, got '1280'")]
    [InlineData("1280x720x3", "--size expects WxH, got '1280x720x3'")]
    public void A_size_out_of_bounds_or_malformed_is_an_error_and_keeps_the_default(string size, string error)
    {
        var o = HostOptions.Parse(new[] { "--size", size });

        Assert.Equal(new[] { error }, o.Errors);
        // A size is taken whole or not at all: 1280x4321 has a usable width, but both numbers stay
        // at the default.
        Assert.Equal((1280, 720), (o.Width, o.Height));
    }

    /// <summary>
    /// Each case breaks a single rule and satisfies the others, for instance by giving --frames
    /// along with --headless, so exactly one message is expected.
    /// </summary>
    [Theory]
    [InlineData("--screenshot needs a window; it cannot be used with --headless", "--headless", "--frames", "10", "--screenshot", "a.png")]
    [InlineData("--screenshot needs --frames N (the frame to capture)", "--screenshot", "a.png")]
    [InlineData("--screenshot writes a PNG; the file name must end in .png, got 'a.jpg'", "--frames", "10", "--screenshot", "a.jpg")]
    public void A_screenshot_that_cannot_happen_is_an_error(string error, params string[] args)
    {
        var o = HostOptions.Parse(args);

        Assert.Equal(new[] { error }, o.Errors);
    }

    [Fact]
    public void Paths_that_can_be_used_pass_and_a_missing_screenshot_folder_is_made()
    {
        using var dir = new TempDir("opts");
        File.WriteAllText(dir.File("bot.txt"), "");
        string shotDir = Path.Combine(dir.Path, "new", "shots");
        var o = HostOptions.Parse(new[] { "--frames", "3", "--screenshot", Path.Combine(shotDir, "a.png"), "--data-dir", dir.File("data"), "--input", dir.File("bot.txt") });

        o.CheckPaths();

        Assert.Empty(o.Errors);
        Assert.True(Directory.Exists(shotDir));
        // The folder is made but must stay empty, so whatever the check does to test writing may
        // not leave a file behind.
        Assert.Empty(Directory.GetFiles(shotDir));
    }

    [Fact]
    public void Paths_that_cannot_be_used_are_errors()
    {
        using var dir = new TempDir("opts");
        // A plain file used as a parent folder makes both paths impossible for any user, which
        // missing permissions would not do for root.
        string file = dir.File("plain");
        File.WriteAllText(file, "x");
        var o = HostOptions.Parse(new[]
        {
            "--frames", "3", "--screenshot", Path.Combine(file, "a.png"), "--data-dir", Path.Combine(file, "data"), "--input", dir.File("missing.txt"),
        });

        o.CheckPaths();

        Assert.Equal(3, o.Errors.Count);
        // The errors come in a fixed order: screenshot, data folder, input. The first two are
        // compared by their start because the system's own wording follows.
        Assert.StartsWith($"--screenshot '{Path.Combine(file, "a.png")}' cannot be written: ", o.Errors[0]);
        Assert.StartsWith($"--data-dir '{Path.Combine(file, "data")}' cannot be used: ", o.Errors[1]);
        Assert.Equal($"--input '{dir.File("missing.txt")}' does not exist", o.Errors[2]);
    }

    [Fact]
    public void A_folder_given_as_a_file_is_an_error()
    {
        using var dir = new TempDir("opts");
        // The name ends in .png so that Parse accepts it and the folder check is reached.
        string folder = Path.Combine(dir.Path, "shot.png");
        Directory.CreateDirectory(folder);
        var o = HostOptions.Parse(new[] { "--frames", "3", "--screenshot", folder, "--input", dir.Path });

        o.CheckPaths();

        Assert.Equal(new[] { $"--screenshot '{folder}' is a folder, not a file", $"--input '{dir.Path}' is a folder, not a file" }, o.Errors);
    }

    [Fact]
    public void A_folder_on_a_read_only_file_system_is_not_writable()
    {
        // Root may write to any mode-protected folder, so take one the kernel never lets anyone write to.
        if (!Directory.Exists("/proc/self"))
        {
            // Without /proc the test passes having checked nothing.
            return;
        }

        // The result is the problem's text, so null would mean that the folder can be written to.
        Assert.NotNull(HostOptions.WritableFolderProblem("/proc/self"));
    }

    /// <summary>
    /// The words are case sensitive: 'ok' is in the list, yet 'OK' is refused.
    /// </summary>
    [Theory]
    [InlineData("--ads", "nofill", null)]
    [InlineData("--store", "cancel", null)]
    [InlineData("--ads", "sometimes", "--ads expects fill, nofill, fail, got 'sometimes'")]
    [InlineData("--store", "OK", "--store expects ok, cancel, fail, got 'OK'")]
    public void The_stand_in_answers_take_one_of_their_words(string option, string value, string? error)
    {
        var o = HostOptions.Parse(new[] { option, value });

        if (error is null)
        {
            Assert.Empty(o.Errors);
            Assert.Equal(value, option == "--ads" ? o.Ads : o.Store);
        }
        else
        {
            Assert.Equal(error, Assert.Single(o.Errors));
            Assert.Null(option == "--ads" ? o.Ads : o.Store);
        }
    }
}

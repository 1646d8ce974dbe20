/*
 * Feeds script lines to ScriptedInput and checks the state that ForFrame returns, asking for
 * frames in rising order. A line holds a frame number, a command and its arguments. Lines that
 * cannot be used add a message to the caller's error list and do not stop the rest from loading.
 */
using System.Numerics;
using Engine.Input;
using TestSupport;

namespace Engine.Tests.Platform;

public sealed class ScriptedInputTests
{
    [Fact]
    public void Each_command_changes_the_state_at_its_frame()
    {
        var errors = new List<string>();
        var input = ScriptedInput.Parse(new[]
        {
            "# a comment", "", "2 key-down w", "2 mouse-move 10.5 20", "3 mouse-down 1", "3 wheel -2", "4 key-up W", "4 mouse-up 1", "4 screen 800 600", "5 mouse-down",
        }, errors);

        Assert.Empty(errors);
        // Frame 1 comes before the first command, so the key is still up. Key names ignore case:
        // "w" presses the key and "W" releases it.
        Assert.False(input.ForFrame(1).Keys[(int)Key.W]);
        var s = input.ForFrame(2);
        Assert.True(s.Keys[(int)Key.W]);
        Assert.Equal(new Vector2(10.5f, 20f), s.MousePosition);
        s = input.ForFrame(3);
        Assert.True(s.MouseButtons[1]);
        Assert.Equal(-2f, s.Wheel);
        s = input.ForFrame(4);
        Assert.False(s.Keys[(int)Key.W]);
        Assert.False(s.MouseButtons[1]);
        // The wheel value belongs to its own frame and falls back to zero, while keys and buttons
        // hold until a release.
        Assert.Equal(0f, s.Wheel);
        Assert.Equal((800, 600), (s.ScreenWidth, s.ScreenHeight));
        // A mouse-down without a number means button 0.
        Assert.True(input.ForFrame(5).MouseButtons[0]);
    }

    /// <summary>
    /// Some rows hold key text that .NET enum parsing would take by itself, such as bare numbers
    /// and the list "W,A".
    /// </summary>
    [Theory]
    [InlineData("10 key-down 300")]
    [InlineData("10 key-down 3")]
    [InlineData("10 key-up -1")]
    [InlineData("10 key-down Count")]
    [InlineData("10 key-down W,A")]
    [InlineData("10 key-down")]
    [InlineData("10 key-down W extra")]
    [InlineData("10 mouse-down 3")]
    [InlineData("10 mouse-up left")]
    [InlineData("10 mouse-move 1")]
    [InlineData("10 wheel up")]
    [InlineData("10 screen 0 600")]
    [InlineData("10 jump")]
    [InlineData("-1 key-down W")]
    [InlineData("key-down W")]
    public void A_bad_line_is_reported_with_its_number_and_changes_nothing(string line)
    {
        var errors = new List<string>();
        var input = ScriptedInput.Parse(new[] { "# first", line }, errors);

        var error = Assert.Single(errors);
        Assert.StartsWith("line 2: ", error);
        // Frame 100 lies after frame 10, so a command accepted by mistake would show here.
        var state = input.ForFrame(100);
        Assert.DoesNotContain(true, state.Keys);
        Assert.DoesNotContain(true, state.MouseButtons);
    }

    [Fact]
    public void A_file_is_read_and_its_bad_lines_name_the_file()
    {
        using var dir = new TempDir("script");
        string file = dir.File("bot.txt");
        File.WriteAllLines(file, new[] { "1 key-down D", "2 key-down 300" });
        var errors = new List<string>();

        var input = ScriptedInput.FromFile(file, errors);

        // The good first line still works although the second is rejected.
        Assert.Equal(new[] { $"'{file}' line 2: unknown command or bad arguments '2 key-down 300'" }, errors);
        Assert.True(input.ForFrame(1).Keys[(int)Key.D]);
    }

    [Fact]
    public void A_folder_or_a_missing_file_is_an_error_not_a_crash()
    {
        using var dir = new TempDir("script");
        var errors = new List<string>();

        ScriptedInput.FromFile(dir.Path, errors);
        ScriptedInput.FromFile(dir.File("missing.txt"), errors);

        Assert.Equal(2, errors.Count);
        Assert.Equal($"'{dir.Path}' is a folder, not a file", errors[0]);
        Assert.StartsWith($"'{dir.File("missing.txt")}' could not be read: ", errors[1]);
    }
}

/*
 * Launches Game.dll in a separate dotnet process, has it save a picture, then judges that picture
 * by its colours. The test waits for a clean exit before it looks for the file, and only then
 * hands the path to Measure, which decodes the image and samples its pixels. No exact image is
 * compared: a varied palette and one reasonably bright channel are enough to pass.
 */
using System.Diagnostics;
using Raylib_cs;
using TestSupport;

namespace Game.Tests.Window;

/// <summary>
/// Runs the real window under the virtual X server and checks that the picture shows a scene.
/// Skips, saying so, where no display is available.
/// </summary>
public sealed class ScreenshotTests
{
    [DisplayFact]
    public void The_window_draws_the_first_scene_into_a_screenshot()
    {
        using var data = new TempDir("shot");
        string shot = data.File("shot.png");
        string game = Path.Combine(AppContext.BaseDirectory, "Game.dll");
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string arg in new[] { game, "--frames", "90", "--screenshot", shot, "--data-dir", data.Path })
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        // Both pipes are drained while the game runs; a child that fills an unread pipe blocks on
        // its next write and would never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(120_000), "the game did not exit within two minutes");
        Assert.True(process.ExitCode == 0, $"exit code {process.ExitCode}: {errors.Result}{output.Result}");
        Assert.True(File.Exists(shot), "no screenshot was written");

        var (distinct, brightest) = Measure(shot);
        Assert.True(distinct > 50, $"the picture looks blank: {distinct} distinct colours");
        Assert.True(brightest > 60, $"the picture looks black: brightest channel {brightest}");
    }

    private static unsafe (int Distinct, int Brightest) Measure(string file)
    {
        var image = Raylib.LoadImage(file);
        try
        {
            Assert.True(image.Width > 0 && image.Height > 0, "the screenshot does not decode");
            var colors = Raylib.LoadImageColors(image);
            var seen = new HashSet<int>();
            int brightest = 0;
            int count = image.Width * image.Height;
            // A sample of one pixel in seven is enough for both thresholds, so the distinct count
            // is a lower bound.
            for (int i = 0; i < count; i += 7)
            {
                var c = colors[i];
                // Packs a colour into one int, so red 1, green 2, blue 3 becomes 0x010203; alpha
                // is left out.
                seen.Add((c.R << 16) | (c.G << 8) | c.B);
                brightest = Math.Max(brightest, Math.Max(c.R, Math.Max(c.G, c.B)));
            }

            Raylib.UnloadImageColors(colors);
            return (seen.Count, brightest);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}

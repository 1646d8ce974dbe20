using Engine.Input;
using Engine.Platform;

namespace App.Scripts.Infrastructure.Composition;

/// <summary>The command line: run the game in a window or headless, or check the content.</summary>
public static class GameProgram
{
    /// <summary>The window's title.</summary>
    public const string Title = "Dead Rooms";

    /// <summary>Exit code of a run whose options were wrong; nothing was started.</summary>
    public const int BadOptions = 2;

    /// <summary>Exit code of a run that failed at its end (the screenshot was not written).</summary>
    public const int Failed = 1;

    /// <summary>The data folder is held by another copy of the game, or holds a save it cannot read.</summary>
    public const int DataFolderUnusable = 3;

    public static int Run(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>The whole program; its own lines go to <paramref name="output"/> and <paramref name="errors"/>.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        var options = HostOptions.Parse(args);
        if (options.ShowHelp)
        {
            output.WriteLine(HostOptions.Usage);
            return 0;
        }

        Services.UI.UiDebugOptions.Take(options.Extra);
        Services.Player.StartDebugOptions.Take(options.Extra, options.Errors);
        foreach (string extra in options.Extra)
        {
            options.Errors.Add($"unknown option '{extra}'");
        }

        if (options.Errors.Count == 0 && !options.CheckContent)
        {
            options.CheckPaths();
        }

        ScriptedInput? script = null;
        if (options.Errors.Count == 0 && options.InputScript is { } path)
        {
            var scriptErrors = new List<string>();
            script = ScriptedInput.FromFile(path, scriptErrors);
            options.Errors.AddRange(scriptErrors.Select(e => "--input " + e));
        }

        if (options.Errors.Count > 0)
        {
            foreach (string error in options.Errors)
            {
                errors.WriteLine(error);
            }

            errors.WriteLine(HostOptions.Usage);
            return BadOptions;
        }

        if (options.CheckContent)
        {
            return RunContentCheck(output, errors);
        }

        if (options.RenderSoundsDir is { } soundsDir)
        {
            return Services.Sound.SoundRenderer.Run(soundsDir, output, errors);
        }

        var backend = CreateBackend(options, script);
        try
        {
            using var host = GameBoot.CreateHost(options, backend);
            host.Run();
        }
        catch (WindowUnavailableException e)
        {
            errors.WriteLine($"The window could not be opened: {e.Message}");
            return Failed;
        }
        catch (DataFolderUnavailableException)
        {
            // The store or the folder lock has already said why in the log.
            return DataFolderUnusable;
        }

        return ScreenshotResult(options, backend, errors);
    }

    /// <summary>The window, or fixed frames with no window; scripted input replaces the devices when given.</summary>
    public static IHostBackend CreateBackend(HostOptions options, ScriptedInput? script) =>
        options.Headless ? new HeadlessBackend(script) : new RaylibBackend(Title) { Script = script };

    internal static int ScreenshotResult(HostOptions options, IHostBackend backend, TextWriter errors)
    {
        if (options.ScreenshotPath is not { } shot || backend is not RaylibBackend window || window.Saved(shot))
        {
            return 0;
        }

        errors.WriteLine(window.ScreenshotError(shot) is { } reason
            ? $"Screenshot '{shot}' could not be written: {reason}"
            : $"Screenshot '{shot}' was not taken: the run ended before frame {options.Frames}");
        return Failed;
    }

    private static int RunContentCheck(TextWriter output, TextWriter errors)
    {
        GameBoot.Configure();
        var report = ContentCheck.Run();
        foreach (string problem in report.Problems)
        {
            errors.WriteLine(problem);
        }

        output.WriteLine(report.Ok
            ? $"Content check passed: {report.FilesChecked} files"
            : $"Content check failed: {report.Problems.Count} problems in {report.FilesChecked} files");
        return report.Ok ? 0 : 1;
    }
}

/*
 * Parses the command line, picks one job (help, sound rendering, content check or a game run) and
 * returns the process exit code. Bad arguments end with 2 before any job but help starts. Only a
 * game run creates a backend and a host; the other jobs return earlier.
 */
using Engine.Platform;

namespace App.Scripts.Infrastructure;

/// <summary>The command line: run the game in a window or headless, or check the content.</summary>
public static class GameProgram
{
    public static int Run(string[] args)
    {
        var options = HostOptions.Parse(args);
        if (options.ShowHelp)
        {
            Console.WriteLine(HostOptions.Usage);
            return 0;
        }

        foreach (string error in options.Errors)
        {
            Console.Error.WriteLine(error);
        }

        // Has to come before the loop, because whatever is left in Extra afterwards is reported as
        // unknown and stops the run.
        Services.UI.UiDebugOptions.Take(options.Extra);
        foreach (string extra in options.Extra)
        {
            Console.Error.WriteLine($"unknown option '{extra}'");
        }

        if (options.Errors.Count > 0 || options.Extra.Count > 0)
        {
            Console.Error.WriteLine(HostOptions.Usage);
            return 2;
        }

        if (options.RenderSoundsDir is { } soundsDir) return Services.Sound.SoundRenderer.Run(soundsDir, Console.Out, Console.Error);

        if (options.CheckContent)
        {
            return RunContentCheck();
        }

        // Headless mode gets a script in every case, an empty one if none was named; the window
        // gets null then.
        IHostBackend backend = options.Headless ? new HeadlessBackend(LoadScript(options)) : new RaylibBackend { Script = LoadScriptOrNull(options) };
        using var host = GameBoot.CreateHost(options, backend);
        host.Run();
        return 0;
    }

    private static int RunContentCheck()
    {
        // No host is created on this path, so the registrations that CreateHost would trigger are
        // made here.
        GameBoot.Configure();
        var report = ContentCheck.Run();
        foreach (string problem in report.Problems)
        {
            Console.Error.WriteLine(problem);
        }

        Console.WriteLine(report.Ok
            ? $"Content check passed: {report.FilesChecked} files"
            : $"Content check failed: {report.Problems.Count} problems in {report.FilesChecked} files");
        return report.Ok ? 0 : 1;
    }

    private static Engine.Input.ScriptedInput? LoadScriptOrNull(HostOptions options) =>
        options.InputScript is null ? null : LoadScript(options);

    /// <summary>
    /// A missing file is logged and gives an empty script. Parse errors are logged too, but the
    /// parsed script is still returned, so the run goes on.
    /// </summary>
    private static Engine.Input.ScriptedInput LoadScript(HostOptions options)
    {
        if (options.InputScript is null)
        {
            return new Engine.Input.ScriptedInput();
        }

        var errors = new List<string>();
        string[] lines;
        try
        {
            lines = File.ReadAllLines(options.InputScript);
        }
        catch (IOException e)
        {
            EngineConsole.LogError($"Input script '{options.InputScript}' could not be read: {e.Message}");
            return new Engine.Input.ScriptedInput();
        }

        var script = Engine.Input.ScriptedInput.Parse(lines, errors);
        foreach (string error in errors)
        {
            EngineConsole.LogError($"Input script '{options.InputScript}' {error}");
        }

        return script;
    }
}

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

        foreach (string extra in options.Extra)
        {
            Console.Error.WriteLine($"unknown option '{extra}'");
        }

        if (options.Errors.Count > 0 || options.Extra.Count > 0)
        {
            Console.Error.WriteLine(HostOptions.Usage);
            return 2;
        }

        IHostBackend backend = options.Headless ? new HeadlessBackend() : new RaylibBackend();
        using var host = new GameHost(options, backend);
        host.Run();
        return 0;
    }
}

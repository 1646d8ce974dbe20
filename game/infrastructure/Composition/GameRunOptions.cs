using Engine.Platform;

namespace App.Scripts.Infrastructure.Composition;

/// <summary>The parts of the command line the game's services read (data folder, seed).</summary>
public static class GameRunOptions
{
    public static string? DataDir { get; private set; }

    public static int? Seed { get; private set; }

    public static void Apply(HostOptions options)
    {
        DataDir = options.DataDir;
        Seed = options.Seed;
    }
}

using App.Scripts.Infrastructure.Composition;
using Brivo.Services.Framework;
using Engine.Core;
using Engine.Input;
using Engine.Platform;
using TestSupport;

namespace Game.Tests.Support;

/// <summary>
/// The real game booted headless on its own data folder: step frames with scripted input,
/// look at the world and the services, end the run (which saves) and read the saved file.
/// A second run on the same data folder continues from that save. The run is in English unless
/// asked otherwise (<paramref name="lang"/> as on the command line; null: the stored choice, else the device's).
/// </summary>
public sealed class GameRun : IDisposable
{
    private readonly TempDir? _ownedData;
    private bool _ended;

    /// <summary>
    /// Boots the game. The language is fixed ("en" unless asked), so texts do not follow the
    /// machine's own language; null leaves it to the stored choice and the system.
    /// </summary>
    public GameRun(string? dataDir = null, int? seed = 1, ScriptedInput? input = null, bool captureLog = true, string? language = "en", Action<HostOptions>? options = null)
    {
        if (dataDir is null)
        {
            _ownedData = new TempDir("game");
            dataDir = _ownedData.Path;
        }

        DataDir = dataDir;
        Log = captureLog ? new LogCapture() : null;
        Backend = new HeadlessBackend(input);
        var hostOptions = new HostOptions { Headless = true, DataDir = dataDir, Seed = seed, Language = language };
        options?.Invoke(hostOptions);
        Host = GameBoot.CreateHost(hostOptions, Backend);
    }

    public string DataDir { get; }

    public HeadlessBackend Backend { get; }

    public GameHost Host { get; }

    public World World => Host.World;

    public LogCapture? Log { get; }

    public ScriptedInput Input => Backend.Script;

    public T? Service<T>() where T : class => SingleService<T>.Instance;

    public void Frames(int count) => Host.RunFrames(count);

    /// <summary>Runs frames until <paramref name="condition"/> holds; false when it never did.</summary>
    public bool Until(Func<bool> condition, int maxFrames = 3600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Host.RunFrame();
        }

        return condition();
    }

    public void Seconds(float seconds) => Frames((int)Math.Round(seconds * 60f));

    /// <summary>Ends the run the way closing the window does (scene, then project teardown).</summary>
    public void End()
    {
        if (_ended)
        {
            return;
        }

        _ended = true;
        Host.Shutdown();
    }

    public void Dispose()
    {
        End();
        Host.Dispose();
        Log?.Dispose();
        _ownedData?.Dispose();
    }
}

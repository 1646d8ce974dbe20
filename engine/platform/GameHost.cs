using Engine.Core;
using Engine.Input;

namespace Engine.Platform;

/// <summary>
/// Runs the frame loop of one world over a backend: input, simulation, drawing, the application
/// pause, and the end of the run (the world's shutdown tears the scene down, then the kept objects).
/// </summary>
public sealed class GameHost : IDisposable
{
    private readonly InputState _input = new();
    private bool _inBackground;
    private long _frame;

    public GameHost(HostOptions options, IHostBackend backend)
    {
        Options = options;
        Backend = backend;
        World = new World();
        Input.Input.Reset();
        Backend.Open(options);
        Current = this;
    }

    public HostOptions Options { get; }

    public IHostBackend Backend { get; }

    public World World { get; }

    public long Frame => _frame;

    /// <summary>Set from inside the game to end the run after the current frame.</summary>
    public bool QuitRequested { get; set; }

    public static GameHost? Current { get; private set; }

    /// <summary>A PNG path the next drawn frame is captured to (a windowed run only), then cleared.</summary>
    public string? PendingScreenshot { get; set; }

    /// <summary>The frame rate asked of the window; headless ignores it.</summary>
    public void SetTargetFrameRate(int fps) => Backend.SetTargetFrameRate(fps);

    /// <summary>Runs until the frame budget is spent, the window closes or the game quits.</summary>
    public void Run()
    {
        Current = this;
        while (!QuitRequested && !Backend.CloseRequested && (Options.Frames == 0 || _frame < Options.Frames))
        {
            RunFrame();
        }

        Shutdown();
    }

    /// <summary>One frame: input, application pause, simulation, drawing.</summary>
    public void RunFrame()
    {
        Current = this;
        var (delta, realDelta) = Backend.NextFrameTime();
        Backend.ReadInput(_input, _frame);
        Input.Input.BeginFrame(_input);
        bool background = Backend.IsInBackground;
        if (background != _inBackground)
        {
            _inBackground = background;
            World.SendApplicationPause(background);
        }

        World.Step(delta, realDelta);
        _frame++;
        bool capture = Options.ScreenshotPath is not null && Options.Frames > 0 && _frame == Options.Frames;
        string? shot = capture ? Options.ScreenshotPath : PendingScreenshot;
        PendingScreenshot = null;
        Backend.Draw(shot);
        World.EndFrame();
    }

    /// <summary>Runs <paramref name="frames"/> frames (tests and bots).</summary>
    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames && !QuitRequested; i++)
        {
            RunFrame();
        }
    }

    public void Shutdown()
    {
        World.Shutdown();
        if (Current == this)
        {
            Current = null;
        }
    }

    public void Dispose()
    {
        Shutdown();
        Backend.Dispose();
    }
}

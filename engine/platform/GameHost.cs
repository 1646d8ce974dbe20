using System.Diagnostics;
using System.Runtime.InteropServices;
using Engine.Core;
using Engine.Input;

namespace Engine.Platform;

/// <summary>
/// Runs the frame loop of one world over a backend: input, simulation, drawing, the application
/// pause, and the end of the run (the world's shutdown tears the scene down, then the kept objects).
/// A termination signal (a logout, Ctrl-C, kill) ends the run the same way closing the window does.
/// </summary>
public sealed class GameHost : IDisposable
{
    private static readonly PosixSignal[] StopSignals = [PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP, PosixSignal.SIGQUIT];

    private readonly InputState _input = new();
    private readonly List<IDisposable> _ownedUntilShutdown = new();
    private readonly List<Action> _afterDraw = new();
    private volatile int _stopSignal;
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

    /// <summary>Milliseconds the last frame's simulation took (input to the end of the world's step).</summary>
    public double LastStepMilliseconds { get; private set; }

    /// <summary>Milliseconds the last frame's drawing took, the wait for the screen included.</summary>
    public double LastDrawMilliseconds { get; private set; }

    /// <summary>Set from inside the game to end the run after the current frame.</summary>
    public bool QuitRequested { get; set; }

    public static GameHost? Current { get; private set; }

    /// <summary>A PNG path the next drawn frame is captured to (a windowed run only), then cleared.</summary>
    public string? PendingScreenshot { get; set; }

    /// <summary>The frame rate asked of the window; headless ignores it.</summary>
    public void SetTargetFrameRate(int fps) => Backend.SetTargetFrameRate(fps);

    /// <summary>The signal that asked the run to end, or null while none came.</summary>
    public PosixSignal? StopSignal => _stopSignal == 0 ? null : (PosixSignal)_stopSignal;

    /// <summary>
    /// Runs until the frame budget is spent, the window closes, the game quits or a termination
    /// signal arrives; then the world shuts down (which saves).
    /// </summary>
    public void Run()
    {
        Current = this;
        var registrations = ListenForStopSignals();
        try
        {
            while (!QuitRequested && _stopSignal == 0 && !Backend.CloseRequested && (Options.Frames == 0 || _frame < Options.Frames))
            {
                RunFrame();
            }

            if (StopSignal is { } signal)
            {
                EngineConsole.Log($"{signal} received: ending the run");
            }

            Shutdown();
        }
        finally
        {
            foreach (var registration in registrations)
            {
                registration.Dispose();
            }
        }
    }

    /// <summary>Kept for the run and disposed once the world has shut down (the data folder's lock, say).</summary>
    public void KeepUntilShutdown(IDisposable resource) => _ownedUntilShutdown.Add(resource);

    /// <summary>
    /// Runs <paramref name="action"/> once, right after the coming frame is drawn and shown: what this
    /// frame set up is on screen then, and the first use of its shaders, meshes and fonts is paid.
    /// </summary>
    public void AfterNextDraw(Action action) => _afterDraw.Add(action);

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

        long stepStart = Stopwatch.GetTimestamp();
        World.Step(delta, realDelta);
        long stepEnd = Stopwatch.GetTimestamp();
        LastStepMilliseconds = Stopwatch.GetElapsedTime(stepStart, stepEnd).TotalMilliseconds;
        _frame++;
        bool capture = Options.ScreenshotPath is not null && Options.Frames > 0 && _frame == Options.Frames;
        string? shot = capture ? Options.ScreenshotPath : PendingScreenshot;
        PendingScreenshot = null;
        Backend.Draw(shot);
        LastDrawMilliseconds = Stopwatch.GetElapsedTime(stepEnd).TotalMilliseconds;
        RunAfterDraw();
        World.EndFrame();
    }

    private void RunAfterDraw()
    {
        if (_afterDraw.Count == 0)
        {
            return;
        }

        var actions = _afterDraw.ToArray();
        _afterDraw.Clear();
        foreach (var action in actions)
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                EngineConsole.LogError($"A step after the frame was drawn failed: {e}");
            }
        }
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

        foreach (var resource in _ownedUntilShutdown)
        {
            resource.Dispose();
        }

        _ownedUntilShutdown.Clear();
    }

    public void Dispose()
    {
        Shutdown();
        Backend.Dispose();
    }

    /// <summary>
    /// The first signal only asks the loop to stop, so the frame in progress ends and the world
    /// shuts down in order; a second one of the same kind ends the process the system's way.
    /// </summary>
    private List<PosixSignalRegistration> ListenForStopSignals()
    {
        var registrations = new List<PosixSignalRegistration>(StopSignals.Length);
        foreach (var signal in StopSignals)
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    if (Interlocked.CompareExchange(ref _stopSignal, (int)context.Signal, 0) == 0 || _stopSignal != (int)context.Signal)
                    {
                        context.Cancel = true;
                    }
                }));
            }
            catch (Exception e) when (e is PlatformNotSupportedException or IOException)
            {
                // Not every platform has every signal; the rest still end the run in order.
            }
        }

        return registrations;
    }
}

namespace Engine.Timing;

/// <summary>
/// The clocks of the run. Game time advances with every frame (the game's own pause is a flag
/// elsewhere, never a time scale). Inside a physics step <see cref="GameTime"/> reads the step's
/// time, as the throttle timers run there. Real time is wall-clock in a window and advances by
/// the fixed frame time in headless runs, so headless runs are reproducible.
/// </summary>
public static class Time
{
    /// <summary>Length of one physics step in seconds.</summary>
    public const float FixedDeltaTime = 0.02f;

    /// <summary>The longest frame the simulation accepts; a stall beyond it is not caught up.</summary>
    public const float MaxDeltaTime = 0.1f;

    private static double _frameTime;
    private static double _fixedTime;

    /// <summary>Seconds of game time since start; the physics step's time inside a physics step.</summary>
    public static float GameTime => (float)(InFixedStep ? _fixedTime : _frameTime);

    /// <summary>The same as <see cref="GameTime"/> in double precision.</summary>
    public static double GameTimeDouble => InFixedStep ? _fixedTime : _frameTime;

    /// <summary>Seconds the current frame covers; the step length inside a physics step.</summary>
    public static float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDelta;

    /// <summary>Seconds the current frame covers, wherever it is read.</summary>
    public static float FrameDelta { get; private set; }

    /// <summary>Seconds of real time since start-up.</summary>
    public static double RealTime { get; private set; }

    /// <summary>Real seconds the current frame covers.</summary>
    public static float RealDelta { get; private set; }

    /// <summary>Number of frames begun since start-up.</summary>
    public static long FrameCount { get; private set; }

    /// <summary>True while physics-step callbacks run.</summary>
    public static bool InFixedStep { get; private set; }

    /// <summary>Time of the physics steps taken so far.</summary>
    public static double FixedTime => _fixedTime;

    internal static void Reset()
    {
        _frameTime = 0;
        _fixedTime = 0;
        FrameDelta = 0;
        RealTime = 0;
        RealDelta = 0;
        FrameCount = 0;
        InFixedStep = false;
    }

    internal static void BeginFrame(float delta, float realDelta)
    {
        delta = Math.Clamp(delta, 0f, MaxDeltaTime);
        FrameDelta = delta;
        _frameTime += delta;
        RealDelta = realDelta;
        RealTime += realDelta;
        FrameCount++;
    }

    /// <summary>True while another physics step is due before the frame's time.</summary>
    internal static bool FixedStepDue => _fixedTime + FixedDeltaTime <= _frameTime + 1e-9;

    internal static void BeginFixedStep()
    {
        _fixedTime += FixedDeltaTime;
        InFixedStep = true;
    }

    internal static void EndFixedStep() => InFixedStep = false;
}

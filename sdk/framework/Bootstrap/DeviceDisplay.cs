using Engine.Platform;

namespace Brivo.Services.Framework;

/// <summary>
/// The device's screen settings. A desktop screen is never dimmed by the game, so the sleep
/// timeout is only remembered (the bootstrap logs it); the frame rate goes to the running host.
/// </summary>
public static class DeviceDisplay
{
    /// <summary>The sleep timeout that keeps the screen on.</summary>
    public const int NeverSleep = -1;

    public static int SleepTimeout { get; private set; } = NeverSleep;

    /// <summary>The frame rate last asked for; 0 until something asks.</summary>
    public static int TargetFrameRate { get; private set; }

    public static void SetSleepTimeout(int timeout) => SleepTimeout = timeout;

    public static void SetTargetFrameRate(int fps)
    {
        TargetFrameRate = fps;
        GameHost.Current?.SetTargetFrameRate(fps);
    }
}

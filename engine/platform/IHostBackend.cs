using Engine.Input;

namespace Engine.Platform;

/// <summary>What the host needs from a window system (or from its absence).</summary>
public interface IHostBackend : IDisposable
{
    bool IsHeadless { get; }

    /// <summary>The window was asked to close.</summary>
    bool CloseRequested { get; }

    /// <summary>The application is in the background: minimised or without focus.</summary>
    bool IsInBackground { get; }

    void Open(HostOptions options);

    /// <summary>Seconds since the previous frame (game time and real time).</summary>
    (float Delta, float RealDelta) NextFrameTime();

    /// <summary>Fills the input state of the coming frame.</summary>
    void ReadInput(InputState state, long frame);

    /// <summary>Draws the frame; a screenshot path captures it to PNG.</summary>
    void Draw(string? screenshotPath);

    void SetTargetFrameRate(int fps);
}

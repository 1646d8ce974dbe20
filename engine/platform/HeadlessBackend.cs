using Engine.Input;

namespace Engine.Platform;

/// <summary>No window: fixed 1/60 s frames as fast as the machine runs, input from a script.</summary>
public sealed class HeadlessBackend : IHostBackend
{
    public const float FrameTime = 1f / 60f;

    public HeadlessBackend(ScriptedInput? input = null) => Script = input ?? new ScriptedInput();

    public ScriptedInput Script { get; }

    public bool IsHeadless => true;

    public bool CloseRequested { get; set; }

    /// <summary>Tests flip this to play focus loss.</summary>
    public bool IsInBackground { get; set; }

    public void Open(HostOptions options)
    {
        Script.State.ScreenWidth = options.Width;
        Script.State.ScreenHeight = options.Height;
    }

    public (float Delta, float RealDelta) NextFrameTime() => (FrameTime, FrameTime);

    public void ReadInput(InputState state, long frame) => state.CopyFrom(Script.ForFrame(frame));

    public void Draw(string? screenshotPath)
    {
    }

    public void SetTargetFrameRate(int fps)
    {
    }

    public void Dispose()
    {
    }
}

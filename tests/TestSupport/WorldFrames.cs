using Engine.Core;
using Engine.Timing;

namespace TestSupport;

/// <summary>Steps a bare world at 1/60 s a frame, the headless host's rate.</summary>
public static class WorldFrames
{
    public const float Frame = 1f / 60f;

    /// <summary>Runs <paramref name="frames"/> frames; with <paramref name="endFrame"/> each is closed the way the host closes one.</summary>
    public static void Run(World world, int frames, bool endFrame = false)
    {
        for (int i = 0; i < frames; i++)
        {
            world.Step(Frame, Frame);
            if (endFrame)
            {
                world.EndFrame();
            }
        }
    }

    /// <summary>Runs frames until the game clock reaches <paramref name="seconds"/>.</summary>
    public static void RunTo(World world, float seconds)
    {
        while (Time.GameTime < seconds)
        {
            world.Step(Frame, Frame);
        }
    }
}

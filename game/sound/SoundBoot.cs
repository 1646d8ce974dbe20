using Engine.Audio;
using Engine.Core;

namespace App.Scripts.Services.Sound;

/// <summary>Adds the audio area to a new world and starts making the clips on a worker thread.</summary>
public static class SoundBoot
{
    /// <summary>The sound device in a window (unless switched off), the silent output headless.</summary>
    public static void AddTo(World world, bool headless, bool noSound)
    {
        AudioSystem.Install(world, useDevice: !headless && !noSound);
        if (!noSound)
        {
            ClipLibrary.Shared.StartMaking();
        }
    }
}

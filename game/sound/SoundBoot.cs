using Engine.Audio;
using Engine.Core;

namespace App.Scripts.Services.Sound;

/// <summary>Adds the audio area to a new world and starts making the clips on a worker thread.</summary>
public static class SoundBoot
{
    /// <summary>The sound device in a window, the silent output headless; nothing at all with <paramref name="noSound"/>.</summary>
    public static void AddTo(World world, bool headless, bool noSound)
    {
        if (noSound)
        {
            return;
        }

        AudioSystem.Install(world, useDevice: !headless);
        world.AddSystem(new StartMakingAfterFirstFrame());
    }

    /// <summary>The clips are made once the first frame is out, so making them never delays it.</summary>
    private sealed class StartMakingAfterFirstFrame : WorldSystem
    {
        private bool _started;

        public override void LateStep(float dt)
        {
            if (!_started)
            {
                _started = true;
                ClipLibrary.Shared.StartMaking();
            }
        }
    }
}

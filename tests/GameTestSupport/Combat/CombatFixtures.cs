using Engine.Core;
using Engine.Timing;
using TestSupport;

namespace Game.Tests.Combat;

/// <summary>A behaviour that calls back on every physics step, and hosts routines.</summary>
internal sealed class FixedDriver : Behaviour
{
    public Action? OnFixed;

    public static FixedDriver Spawn(World world, Action? onFixed)
    {
        var go = new GameObject("Driver");
        var driver = go.AddComponent<FixedDriver>();
        driver.OnFixed = onFixed;
        world.Spawn(go);
        return driver;
    }

    protected override void FixedUpdate() => OnFixed?.Invoke();
}

/// <summary>The game clock of a bare world stepped at 1/60 s.</summary>
internal sealed class Clock
{
    private readonly World _world;

    public Clock(World world) => _world = world;

    public float Now => Time.GameTime;

    public void RunTo(float seconds) => WorldFrames.RunTo(_world, seconds);
}

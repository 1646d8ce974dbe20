namespace Engine.Core;

/// <summary>
/// Hears where a world step spends its time, for profiling (the combat benchmark). The world
/// runs without one; with one it calls <see cref="Begin"/> and <see cref="End"/> around each
/// callback pass and each system's phase.
/// </summary>
public interface IStepProbe
{
    /// <summary>A part begins: a callback pass ("FixedUpdate", "Update", "LateUpdate", "Starts", "Routines") with no system, or a system's phase ("EarlyStep", "FixedStep", "FrameStep", "LateStep").</summary>
    void Begin(string part, IWorldSystem? system);

    /// <summary>The part begun last ends.</summary>
    void End();
}

namespace Engine.Physics;

public enum ForceMode
{
    /// <summary>A force in newtons, applied over the next physics step (mass matters).</summary>
    Force = 0,

    /// <summary>An instantaneous push in newton-seconds (mass matters).</summary>
    Impulse = 1,

    /// <summary>An instantaneous change of velocity (mass ignored).</summary>
    VelocityChange = 2,

    /// <summary>An acceleration applied over the next physics step (mass ignored).</summary>
    Acceleration = 5,
}

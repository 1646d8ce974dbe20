namespace Engine.Rendering;

/// <summary>How each particle is drawn.</summary>
public enum ParticleShape
{
    /// <summary>A small cube.</summary>
    Cube = 0,

    /// <summary>A square that always faces the camera.</summary>
    Billboard = 1,
}

using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// The look of a scene: one directional light, ambient light, distance fog and the background.
/// The most recently enabled one is used; with none, the defaults below apply.
/// </summary>
public sealed class SceneLighting : Component
{
    private Vector3 _lightDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.45f));

    /// <summary>The way the light travels (from the sun toward the ground); kept unit length.</summary>
    public Vector3 LightDirection
    {
        get => _lightDirection;
        set
        {
            var n = MathUtil.Normalized(value);
            _lightDirection = n == Vector3.Zero ? -Vector3.UnitY : n;
        }
    }

    public Color LightColor { get; set; } = new(1f, 0.97f, 0.9f);

    public float LightIntensity { get; set; } = 0.55f;

    public Color AmbientColor { get; set; } = new(0.5f, 0.52f, 0.58f);

    public Color FogColor { get; set; } = new(0.55f, 0.6f, 0.66f);

    /// <summary>Exponential-squared fog: the part of a colour kept at distance d is exp(-(density d)^2).</summary>
    public float FogDensity { get; set; } = 0.008f;

    public Color ClearColor { get; set; } = new(0.55f, 0.6f, 0.66f);

    /// <summary>Colour and opacity of the blob shadows.</summary>
    public Color ShadowColor { get; set; } = new(0f, 0f, 0f, 0.3f);

    /// <summary>Sets the light from a pitch below the horizon and a compass yaw, in degrees.</summary>
    public void SetLightAngles(float pitchDegrees, float yawDegrees) =>
        LightDirection = Vector3.Transform(Vector3.UnitZ, MathUtil.FromEuler(pitchDegrees, yawDegrees, 0f));
}

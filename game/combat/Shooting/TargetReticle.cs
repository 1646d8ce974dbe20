using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using EngineTime = Engine.Timing.Time;

namespace App.Scripts.Services.Shooting;

/// <summary>
/// The mark around the enemy the hero aims at: red corner brackets on the floor that turn and
/// breathe, nothing like the calm ring under the hero.
/// </summary>
public sealed class TargetReticle : Behaviour
{
    public const float DegreesPerSecond = 120f;

    public static readonly Color Color = new(1f, 0.18f, 0.12f, 0.95f);

    private float _angle;

    /// <summary>Degrees turned since the reticle was made.</summary>
    public float Angle => _angle;

    /// <summary>Four corners around a square of side <paramref name="size"/> on <paramref name="marker"/>, and the spin.</summary>
    public static TargetReticle Attach(GameObject marker, float size)
    {
        Enemies.GroundMarks.AddReticle(marker, size, Color);
        return marker.AddComponent<TargetReticle>();
    }

    protected override void Update()
    {
        _angle = (_angle + DegreesPerSecond * EngineTime.DeltaTime) % 360f;
        float pulse = 1f + 0.08f * MathF.Sin(EngineTime.GameTime * 8f);
        Transform.LocalRotation = MathUtil.Yaw(_angle);
        Transform.LocalScale = new Vector3(pulse, 1f, pulse);
    }
}

using Engine.Core;
using Engine.Timing;

namespace App.Scripts.Services.Loot;

/// <summary>Turns a pick-up's model about the vertical axis, so coins and gems catch the eye.</summary>
public sealed class LootSpin : Behaviour
{
    /// <summary>Degrees per second.</summary>
    public float Speed { get; set; } = 180f;

    protected override void Update() =>
        Transform.LocalRotation = MathUtil.Yaw(Speed * Time.DeltaTime) * Transform.LocalRotation;
}

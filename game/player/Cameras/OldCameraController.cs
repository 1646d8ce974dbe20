/*
 * Each update places the camera behind and above the followed object from pitch, distance and
 * height, which other code may change at any time because nothing derived from them is kept.
 */
using System.Numerics;
using Brivo.Services.Framework;
using Engine.Core;

namespace App.Scripts.Services.Camera;

/// <summary>An older follow camera, tuned from a debug settings panel: pitch, distance and height above the followed object.</summary>
public sealed class OldCameraController : MonoBrivo
{
    public int RotationAngleX = 55;
    public int Distance = 18;
    public int OffsetY;
    public float StaticSpeed = 1f;
    public float DynamicSpeed = 0.1f;
    public bool IsDynamic;

    internal Transform? _following;

    public void SetFollowing(Transform target) => _following = target;

    /// <summary>
    /// Returns the angle after the change, with no limit applied: from 55, a delta of 5 stores and
    /// returns 60.
    /// </summary>
    public int ChangeRotationAngleX(int delta) => RotationAngleX += delta;

    public int ChangeDistance(int delta) => Distance += delta;

    public int ChangeOffsetY(int delta) => OffsetY += delta;

    public int SetRotationAngleX(int value) => RotationAngleX = value;

    public int SetDistance(int value) => Distance = value;

    public int SetOffsetY(int value) => OffsetY = value;

    protected override void Update()
    {
        if (!(_following?.GameObject).IsAlive())
        {
            return;
        }

        var rotation = MathUtil.FromEuler(RotationAngleX, 0f, 0f);
        var target = _following!.Position;
        // With the defaults (55 degrees, 18, no height) the goal is about 14.7 above the target
        // and 10.3 behind it along z.
        var goal = target + new Vector3(0f, OffsetY, 0f) + Vector3.Transform(new Vector3(0f, 0f, -Distance), rotation);
        // The share of the remaining gap closed per update: 1 lands on the goal at once, 0.1
        // trails behind it.
        float t = Math.Clamp(IsDynamic ? DynamicSpeed : StaticSpeed, 0f, 1f);
        Transform.Position = Vector3.Lerp(Transform.Position, goal, t);
        if (IsDynamic)
        {
            // A trailing camera is off its goal, so the fixed pitch would not centre the target;
            // it turns to face it instead.
            Transform.LookAt(target);
        }
        else
        {
            Transform.Rotation = rotation;
        }
    }
}

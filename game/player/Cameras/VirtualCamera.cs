using Brivo.Services.Framework;
using Engine.Core;

namespace App.Scripts.Services.Camera;

/// <summary>
/// On a level camera a flight can go to (beside the engine's virtual camera): at its first frame
/// it takes the camera service and moves under the scene object named "VirtualCamera".
/// </summary>
public sealed class VirtualCamera : MonoBrivo
{
    public const string ParentName = "VirtualCamera";

    private ICameraService? _camera;

    public ICameraService? CameraService => _camera;

    protected override void Start()
    {
        _camera = GetService<ICameraService>();
        var parent = GameObject.World?.Find(ParentName);
        if (parent is null || IsSelfOrBelow(parent.Transform))
        {
            return;
        }

        Transform.SetParent(parent.Transform, keepWorldPose: true);
    }

    private bool IsSelfOrBelow(Transform candidate)
    {
        for (var t = candidate; t is not null; t = t.Parent)
        {
            if (t == Transform)
            {
                return true;
            }
        }

        return false;
    }
}

using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using TestSupport;

namespace Engine.Tests.Rendering;

/// <summary>A fresh world with the render world installed, and small builders for the tests.</summary>
internal sealed class RenderTestWorld
{
    public const float Frame = WorldFrames.Frame;

    public RenderTestWorld()
    {
        Engine.Input.Input.Reset();
        World = new World();
        Render = RenderWorld.Install(World);
    }

    public World World { get; }

    public RenderWorld Render { get; }

    public GameObject Spawn(string name, Vector3 position, params Component[] components)
    {
        var obj = new GameObject(name);
        obj.Transform.LocalPosition = position;
        foreach (var c in components)
        {
            obj.AddComponent(c);
        }

        return World.Spawn(obj);
    }

    /// <summary>A camera high above the origin looking straight down, with +Z at the top of the screen.</summary>
    public Camera TopDownCamera(float height = 10f, bool orthographic = false, string tag = Camera.MainCameraTag)
    {
        var camera = new Camera { Orthographic = orthographic };
        var obj = Spawn("Camera", new Vector3(0f, height, 0f), camera);
        obj.Tag = tag;
        obj.Transform.Rotation = MathUtil.LookRotation(-Vector3.UnitY, Vector3.UnitZ);
        return camera;
    }

    public void Step(int frames = 1) => WorldFrames.Run(World, frames, endFrame: true);
}

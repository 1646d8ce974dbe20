using Engine.Core;
using Engine.Platform;
using Engine.Rendering.Gl;

namespace Engine.Rendering;

/// <summary>
/// The rendering side of a world: it keeps the enabled renderers, cameras and effects in flat
/// lists (fed by the enabled and disabled notices, never by walking the scene), simulates
/// particles in the frame step, moves virtual cameras, brains and trails in the late step, and
/// hands the window's 3D pass what to draw. Install it once per world with <see cref="Install"/>.
/// </summary>
public sealed class RenderWorld : WorldSystem
{
    private readonly SceneLighting _defaultLighting = new();

    private readonly ComponentSet<MeshRenderer> _renderers = new();
    private readonly ComponentSet<ParticleSystem> _particles = new();
    private readonly ComponentSet<TrailRenderer> _trails = new();
    private readonly ComponentSet<LineRenderer> _lines = new();
    private readonly ComponentSet<VirtualCamera> _virtualCameras = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<CameraBrain> _brains = new();
    private readonly List<SceneLighting> _lighting = new();
    private long _enableSequence;

    /// <summary>After the other systems, so cameras follow where everything ended the frame.</summary>
    public override int Order => 1000;

    /// <summary>Adds the render world to <paramref name="world"/> (once) and the 3D pass to the window's pipeline.</summary>
    public static RenderWorld Install(World world)
    {
        var existing = world.GetSystem<RenderWorld>();
        if (existing is not null)
        {
            return existing;
        }

        var system = world.AddSystem(new RenderWorld());
        foreach (var component in world.FindAll<Component>())
        {
            if (component.IsEffectivelyEnabled)
            {
                system.OnComponentEnabled(component);
            }
        }

        RenderPipeline.Add(WorldRenderPass.Instance);
        return system;
    }

    /// <summary>The render world of <paramref name="world"/>, or null when it has none.</summary>
    public static RenderWorld? Of(World? world) => world?.GetSystem<RenderWorld>();

    public IReadOnlyList<MeshRenderer> Renderers => _renderers.Items;

    public IReadOnlyList<ParticleSystem> ParticleSystems => _particles.Items;

    public IReadOnlyList<TrailRenderer> Trails => _trails.Items;

    public IReadOnlyList<LineRenderer> Lines => _lines.Items;

    public IReadOnlyList<VirtualCamera> VirtualCameras => _virtualCameras.Items;

    /// <summary>Enabled cameras in the order they were enabled.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (int i = 0; i < _cameras.Count; i++)
            {
                if (_cameras[i].GameObject.Tag == Camera.MainCameraTag)
                {
                    return _cameras[i];
                }
            }

            return _cameras.Count > 0 ? _cameras[0] : null;
        }
    }

    /// <summary>The lighting enabled last, or the defaults.</summary>
    public SceneLighting Lighting => _lighting.Count > 0 ? _lighting[^1] : _defaultLighting;

    /// <summary>The enabled virtual camera of highest priority; among equals, the one enabled last.</summary>
    public VirtualCamera? HighestPriorityVirtualCamera()
    {
        VirtualCamera? best = null;
        for (int i = 0; i < _virtualCameras.Count; i++)
        {
            var vc = _virtualCameras[i];
            if (best is null || vc.Priority > best.Priority ||
                (vc.Priority == best.Priority && vc.EnableSequence > best.EnableSequence))
            {
                best = vc;
            }
        }

        return best;
    }

    public override void FrameStep(float dt)
    {
        for (int i = 0; i < _particles.Count; i++)
        {
            _particles[i].Simulate(dt);
        }
    }

    public override void LateStep(float dt)
    {
        for (int i = 0; i < _virtualCameras.Count; i++)
        {
            _virtualCameras[i].UpdateFollow(dt);
        }

        for (int i = 0; i < _brains.Count; i++)
        {
            _brains[i].Step(this, dt);
        }

        for (int i = 0; i < _trails.Count; i++)
        {
            _trails[i].Step(dt);
        }
    }

    public override void OnComponentEnabled(Component component)
    {
        switch (component)
        {
            case MeshRenderer r:
                _renderers.Add(r);
                break;
            case ParticleSystem p:
                _particles.Add(p);
                break;
            case TrailRenderer t:
                _trails.Add(t);
                break;
            case LineRenderer l:
                _lines.Add(l);
                break;
            case VirtualCamera vc:
                vc.EnableSequence = ++_enableSequence;
                _virtualCameras.Add(vc);
                break;
            case Camera c:
                AddOnce(_cameras, c);
                break;
            case CameraBrain b:
                AddOnce(_brains, b);
                break;
            case SceneLighting s:
                _lighting.Remove(s);
                _lighting.Add(s);
                break;
        }
    }

    public override void OnComponentDisabled(Component component)
    {
        switch (component)
        {
            case MeshRenderer r:
                _renderers.Remove(r);
                break;
            case ParticleSystem p:
                _particles.Remove(p);
                break;
            case TrailRenderer t:
                _trails.Remove(t);
                break;
            case LineRenderer l:
                _lines.Remove(l);
                break;
            case VirtualCamera vc:
                _virtualCameras.Remove(vc);
                break;
            case Camera c:
                _cameras.Remove(c);
                break;
            case CameraBrain b:
                _brains.Remove(b);
                break;
            case SceneLighting s:
                _lighting.Remove(s);
                break;
        }
    }

    public override void Clear()
    {
        _renderers.Clear();
        _particles.Clear();
        _trails.Clear();
        _lines.Clear();
        _virtualCameras.Clear();
        _cameras.Clear();
        _brains.Clear();
        _lighting.Clear();
    }

    private static void AddOnce<T>(List<T> list, T item)
    {
        if (!list.Contains(item))
        {
            list.Add(item);
        }
    }
}

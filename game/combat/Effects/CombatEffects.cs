using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Timing;

namespace App.Scripts.Services.Combat;

/// <summary>
/// The short-lived looks of a fight, shared by every gun and enemy of the running scene: muzzle
/// flashes, impact sparks, and the burst and ground ring of a kill. Each look is one world-space
/// particle system moved to where it is needed and told to emit, so a thousand hits make no
/// objects and allocate nothing; rings are a small fixed set taken oldest first. Lives in the
/// active scene and goes with it.
/// </summary>
public sealed class CombatEffects : Behaviour
{
    public const string ObjectName = "CombatEffects";
    public const int RingCount = 10;
    public const float RingLife = 0.35f;
    public const float RingStartSize = 0.4f;
    public const float RingEndSize = 2.6f;

    public static readonly Color SparkColor = new(1f, 0.88f, 0.45f, 1f);
    public static readonly Color WallSparkColor = new(1f, 0.95f, 0.75f, 1f);
    public static readonly Color FlashColor = new(1f, 0.93f, 0.7f, 0.95f);
    public static readonly Color EnemyMuzzleColor = new(1f, 0.45f, 0.3f, 0.95f);
    public static readonly Color RingColor = new(1f, 0.9f, 0.7f, 0.7f);

    private static CombatEffects? _current;
    private static Mesh? _ringMesh;

    private readonly Ring[] _rings = new Ring[RingCount];
    private ParticleSystem? _sparks;
    private ParticleSystem? _flash;
    private ParticleSystem? _burst;
    private int _nextRing;

    /// <summary>Sparks (impacts and muzzles), each one a particle.</summary>
    public ParticleSystem? Sparks => _sparks;

    /// <summary>Bright flat flashes at muzzles and impacts.</summary>
    public ParticleSystem? Flashes => _flash;

    /// <summary>The pieces a kill throws out.</summary>
    public ParticleSystem? Bursts => _burst;

    /// <summary>Rings on the ground still spreading.</summary>
    public int RingsPlaying
    {
        get
        {
            int count = 0;
            for (int i = 0; i < _rings.Length; i++)
            {
                count += _rings[i].Playing ? 1 : 0;
            }

            return count;
        }
    }

    /// <summary>The effects of <paramref name="world"/>'s active scene, made when first needed; null without a world.</summary>
    public static CombatEffects? For(World? world)
    {
        if (_current is not null && !_current.IsDestroyed && _current.GameObject.World == world)
        {
            return _current;
        }

        if (world is null)
        {
            return null;
        }

        var root = Build();
        world.Spawn(root);
        _current = root.GetComponent<CombatEffects>();
        return _current;
    }

    /// <summary>A bullet struck something at <paramref name="point"/>; the sparks leave along <paramref name="normal"/>.</summary>
    public void Impact(Vector3 point, Vector3 normal, bool wall)
    {
        var n = MathUtil.Normalized(normal);
        if (n == Vector3.Zero)
        {
            n = Vector3.UnitY;
        }

        Emit(_sparks, point, n, wall ? WallSparkColor : SparkColor, wall ? 7 : 5);
        Emit(_flash, point + n * 0.05f, n, FlashColor, 1);
    }

    /// <summary>A volley left <paramref name="muzzle"/>: a flash at its mouth and a few sparks forward.</summary>
    public void Muzzle(Transform muzzle, bool enemy)
    {
        var forward = muzzle.TransformDirection(Vector3.UnitZ);
        var point = muzzle.Position + forward * 0.08f;
        var color = enemy ? EnemyMuzzleColor : FlashColor;
        Emit(_flash, point, forward, color, 1);
        Emit(_sparks, point, forward, color, 3);
    }

    /// <summary>A kill at <paramref name="at"/> (the body's feet): pieces in the body's colour, sparks and a ring on the ground.</summary>
    public void Death(Vector3 at, Color tint)
    {
        var chest = at + new Vector3(0f, 0.9f, 0f);
        Emit(_burst, chest, Vector3.UnitY, tint.WithAlpha(1f), 14);
        Emit(_sparks, chest, Vector3.UnitY, SparkColor, 8);
        Emit(_flash, chest, Vector3.UnitY, FlashColor, 2);
        StartRing(at);
    }

    protected override void Update()
    {
        float dt = Time.FrameDelta;
        int playing = 0;
        for (int i = 0; i < _rings.Length; i++)
        {
            ref var ring = ref _rings[i];
            if (ring.Renderer is null || !ring.Playing)
            {
                continue;
            }

            ring.Age += dt;
            if (ring.Age >= RingLife)
            {
                ring.Playing = false;
                ring.Renderer.GameObject.SetActive(false);
                continue;
            }

            playing++;
            PlaceRing(ref ring);
        }

        if (playing == 0)
        {
            Enabled = false;
        }
    }

    protected override void OnDestroy()
    {
        if (_current == this)
        {
            _current = null;
        }
    }

    private static void Emit(ParticleSystem? system, Vector3 at, Vector3 direction, Color color, int count)
    {
        if (system is null)
        {
            return;
        }

        var up = MathF.Abs(direction.Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY;
        system.Transform.SetPositionAndRotation(at, MathUtil.LookRotation(direction, up));
        system.StartColor = color;
        system.Emit(count);
    }

    private void StartRing(Vector3 at)
    {
        ref var ring = ref _rings[_nextRing];
        _nextRing = (_nextRing + 1) % _rings.Length;
        var renderer = ring.Renderer;
        if (renderer is null)
        {
            return;
        }

        ring.Age = 0f;
        ring.Playing = true;
        renderer.Transform.Position = new Vector3(at.X, 0.04f, at.Z);
        PlaceRing(ref ring);
        renderer.GameObject.SetActive(true);
        Enabled = true;
    }

    private static void PlaceRing(ref Ring ring)
    {
        float t = MathUtil.Clamp01(ring.Age / RingLife);
        float eased = 1f - (1f - t) * (1f - t);
        float size = RingStartSize + (RingEndSize - RingStartSize) * eased;
        ring.Renderer!.Transform.LocalScale = new Vector3(size, 1f, size);
        ring.Renderer.Color = RingColor.WithAlpha(RingColor.A * (1f - t));
    }

    private static GameObject Build()
    {
        var root = new GameObject(ObjectName);
        var effects = root.AddComponent<CombatEffects>();
        effects._sparks = root.AddChild("Sparks").AddComponent(new ParticleSystem
        {
            PlayOnAwake = false,
            Looping = false,
            EmissionRate = 0f,
            StartLifetime = 0.2f,
            StartSpeed = 6f,
            StartSize = 0.07f,
            EndSizeFactor = 0.2f,
            SpreadAngle = 50f,
            Gravity = 1.2f,
            Drag = 3f,
            Variation = 0.45f,
            MaxParticles = 384,
        });
        effects._flash = root.AddChild("Flashes").AddComponent(new ParticleSystem
        {
            PlayOnAwake = false,
            Looping = false,
            EmissionRate = 0f,
            StartLifetime = 0.06f,
            StartSpeed = 0.3f,
            StartSize = 0.3f,
            EndSizeFactor = 1.5f,
            SpreadAngle = 10f,
            Variation = 0.2f,
            Shape = ParticleShape.Billboard,
            MaxParticles = 96,
        });
        effects._burst = root.AddChild("Bursts").AddComponent(new ParticleSystem
        {
            PlayOnAwake = false,
            Looping = false,
            EmissionRate = 0f,
            StartLifetime = 0.55f,
            StartSpeed = 4.5f,
            StartSize = 0.16f,
            EndSizeFactor = 0.3f,
            SpreadAngle = 75f,
            ShapeRadius = 0.25f,
            Gravity = 1.6f,
            Drag = 1.5f,
            Variation = 0.4f,
            Lit = true,
            MaxParticles = 256,
        });

        _ringMesh ??= BuildRingMesh();
        for (int i = 0; i < RingCount; i++)
        {
            var node = root.AddChild("Ring" + i);
            var renderer = node.AddComponent(new MeshRenderer(_ringMesh, RingColor) { Emission = 1f });
            node.SetActive(false);
            effects._rings[i] = new Ring { Renderer = renderer };
        }

        effects.Enabled = false;
        return root;
    }

    /// <summary>A flat band between radius 0.4 and 0.5 (the ring's size is its outer diameter), facing up.</summary>
    private static Mesh BuildRingMesh()
    {
        const int segments = 40;
        const float outer = 0.5f;
        const float inner = 0.4f;
        var vertices = new Vector3[(segments + 1) * 2];
        var normals = new Vector3[vertices.Length];
        var indices = new ushort[segments * 6];
        for (int i = 0; i <= segments; i++)
        {
            float a = i * MathF.PI * 2f / segments;
            var around = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            vertices[i * 2] = around * outer;
            vertices[i * 2 + 1] = around * inner;
            normals[i * 2] = Vector3.UnitY;
            normals[i * 2 + 1] = Vector3.UnitY;
        }

        for (int i = 0; i < segments; i++)
        {
            // Wound like the engine's upward caps: inner, outer, next outer.
            ushort o0 = (ushort)(i * 2);
            ushort i0 = (ushort)(o0 + 1);
            ushort o1 = (ushort)(o0 + 2);
            ushort i1 = (ushort)(o0 + 3);
            int k = i * 6;
            indices[k] = i0;
            indices[k + 1] = o0;
            indices[k + 2] = o1;
            indices[k + 3] = i0;
            indices[k + 4] = o1;
            indices[k + 5] = i1;
        }

        return new Mesh("DeathRing", vertices, normals, indices);
    }

    private struct Ring
    {
        public MeshRenderer? Renderer;
        public float Age;
        public bool Playing;
    }
}

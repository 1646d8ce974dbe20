using System.Numerics;
using App.Scripts.Services.Pause;
using Brivo.Services.Framework;
using Engine.Core;
using EngineTime = Engine.Timing.Time;
using TargetCamera = Engine.Rendering.VirtualCamera;

namespace App.Scripts.Services.Camera;

/// <summary>
/// A brief shake of the hero's view on hurts and kills: each kick adds "trauma" (capped at 1),
/// which falls away in a fraction of a second; the view moves by the square of it, so small kicks
/// barely stir it and a hard hit settles smoothly. The shake is the follow camera's
/// <c>ShakeOffset</c>, apart from its follow offset, so the camera's own placement is never lost. No shake
/// while the game is paused (any window) or the camera flies to a shot.
/// </summary>
public sealed class CameraShake : MonoBrivo
{
    /// <summary>Metres the view moves at full trauma (the view is about 18 m off the hero).</summary>
    public const float MaxOffset = 0.8f;

    /// <summary>The most trauma blows can pile up to, so a swarm's hits never shake harder than this.</summary>
    public const float MaxTrauma = 0.7f;

    /// <summary>Trauma lost per second.</summary>
    public const float Decay = 2.5f;

    /// <summary>Trauma a kick may add at most, so one blow never shakes at full strength.</summary>
    public const float MaxKick = 0.55f;

    private const float Frequency = 22f;

    private static CameraShake? _current;

    // Set by the camera rig's template.
    internal TargetCamera? _follow;

    private CameraController? _controller;
    private IGamePauceService? _pause;
    private Vector3 _applied;
    private float _time;

    /// <summary>The shake of the scene's main camera; null while there is none.</summary>
    public static CameraShake? Current => _current is { IsDestroyed: false } ? _current : null;

    /// <summary>0 (still) to <see cref="MaxTrauma"/>.</summary>
    public float Trauma { get; private set; }

    /// <summary>The offset the shake adds to the view now.</summary>
    public Vector3 Offset => _applied;

    /// <summary>A kick of the current camera's shake, if there is one (see <see cref="Add"/>).</summary>
    public static void Kick(float amount, float ceiling = MaxTrauma) => Current?.Add(amount, ceiling);

    /// <summary>
    /// Adds trauma (a kick of at most <see cref="MaxKick"/>) up to <paramref name="ceiling"/>, so
    /// light kicks in a row (a crowd's kills) never build up to a hard shake; never lowers it.
    /// Ignored while the shake is held off.
    /// </summary>
    public void Add(float amount, float ceiling = MaxTrauma)
    {
        if (!(amount > 0f) || IsHeld())
        {
            return;
        }

        float top = Math.Clamp(ceiling, 0f, MaxTrauma);
        Trauma = MathF.Max(Trauma, MathF.Min(top, Trauma + MathF.Min(amount, MaxKick)));
    }

    /// <summary>The shake is held off: a window pauses the game or the camera is on a flight.</summary>
    public bool IsHeld() => (_pause?.IsPause() ?? false) || (_controller?.IsMoving ?? false);

    /// <summary>How far the view moves at <paramref name="trauma"/>: <see cref="MaxOffset"/> × trauma², trauma clamped to 0..1.</summary>
    public static float Amplitude(float trauma)
    {
        float t = Math.Clamp(trauma, 0f, 1f);
        return MaxOffset * t * t;
    }

    protected override void OnEnable() => _current = this;

    protected override void Start()
    {
        _controller = GetComponent<CameraController>();
        _pause = GetService<IGamePauceService>();
    }

    protected override void LateUpdate()
    {
        var shake = Vector3.Zero;
        if (IsHeld())
        {
            Trauma = 0f;
        }
        else if (Trauma > 0f)
        {
            float dt = EngineTime.DeltaTime;
            _time += dt;
            float a = Amplitude(Trauma);

            // Two sines of unrelated rates per axis: an uneven wobble with no random numbers.
            float x = MathF.Sin(_time * Frequency) * 0.6f + MathF.Sin(_time * Frequency * 1.73f + 1.3f) * 0.4f;
            float z = MathF.Sin(_time * Frequency * 1.21f + 2.1f) * 0.6f + MathF.Sin(_time * Frequency * 2.17f) * 0.4f;
            shake = new Vector3(x * a, 0f, z * a);
            Trauma = MathF.Max(0f, Trauma - Decay * dt);
        }

        Apply(shake);
    }

    protected override void OnDisable()
    {
        Apply(Vector3.Zero);
        Trauma = 0f;
        if (_current == this)
        {
            _current = null;
        }
    }

    private void Apply(Vector3 shake)
    {
        if (_follow is null || shake == _applied)
        {
            return;
        }

        // Its own term of the view, so framing and zoom can set the offset meanwhile and the view
        // settles exactly where they put it.
        _follow.ShakeOffset = shake;
        _applied = shake;
    }
}

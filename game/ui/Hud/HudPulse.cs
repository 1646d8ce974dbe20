/*
 * Swells an element along half a sine wave and tints an optional graphic with it. Trigger rewinds
 * the clock, Update advances it and draws, and Settle restores scale and colour when the pulse
 * ends or is disabled midway.
 */
using System.Numerics;
using Engine.Core;
using Engine.Timing;
using Engine.UI;

namespace App.Scripts.Services.Hud;

/// <summary>
/// The HUD's small animations: a trigger ("TextUpdate", "LevelUp", "InventoryUpdate") swells
/// the element and lets it settle back, tinting a graphic toward a flash colour on the way.
/// </summary>
public sealed class HudPulse : Behaviour
{
    public float _duration = 0.32f;
    public float _amplitude = 0.18f;
    public UiGraphic? _flashTarget;
    public UiColor _flashColor = GameHudLook.Flash;

    private UiColor _restColor;
    /// <summary>
    /// MaxValue reads as finished, so nothing plays before the first trigger.
    /// </summary>
    private float _time = float.MaxValue;

    /// <summary>How often the trigger fired.</summary>
    public int Triggers { get; private set; }

    public bool IsPlaying => _time < _duration;

    public void Trigger()
    {
        Triggers++;
        // Sampled only when idle: a trigger in mid-pulse would otherwise keep the half-flashed
        // tint as the resting colour.
        if (!IsPlaying && _flashTarget is not null)
        {
            _restColor = _flashTarget.Color;
        }

        _time = 0f;
    }

    protected override void Update()
    {
        if (!IsPlaying)
        {
            return;
        }

        _time += Time.FrameDelta;
        float k = Math.Clamp(_time / _duration, 0f, 1f);
        // Sine over half a turn gives 0, then 1 halfway, then 0; amplitude 0.18 peaks at scale
        // 1.18 after 0.16 s.
        float swell = MathF.Sin(MathF.PI * k);
        float scale = 1f + _amplitude * swell;
        Transform.LocalScale = new Vector3(scale, scale, 1f);
        if (_flashTarget is not null)
        {
            _flashTarget.Color = Lerp(_restColor, _flashColor, swell);
        }

        if (!IsPlaying)
        {
            Settle();
        }
    }

    protected override void OnDisable()
    {
        if (IsPlaying)
        {
            // Ends the pulse, so enabling the element again does not resume it midway.
            _time = float.MaxValue;
            Settle();
        }
    }

    private void Settle()
    {
        Transform.LocalScale = Vector3.One;
        if (_flashTarget is not null)
        {
            _flashTarget.Color = _restColor;
        }
    }

    private static UiColor Lerp(UiColor a, UiColor b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
}

using Engine.Core;
using Engine.Rendering;
using Engine.Timing;

namespace App.Scripts.Services.Combat;

/// <summary>
/// Turns a figure's renderers towards one glowing colour for a moment on a hit, so a hit reads
/// before any number does: full strength for the first half of the flash, then back to the own
/// look. The same saved look lets a dead body darken and fade out (<see cref="SetFade"/>). The
/// colours and glow at the start of a flash or fade are the look it returns to; a flash or fade
/// cut short by disabling or by taking the renderers again is undone first. Idle, the component
/// is switched off, so a crowd costs no frame callbacks.
/// </summary>
public abstract class HitFlash : Behaviour
{
    /// <summary>Part of a flash held at full strength before it eases back.</summary>
    public const float HoldPart = 0.5f;

    private readonly Color _flashColor;
    private readonly float _strength;
    private readonly float _emission;
    private readonly float _duration;
    private readonly bool _opaqueOnly;
    private readonly List<MeshRenderer> _renderers = new();
    private Color[] _colors = Array.Empty<Color>();
    private float[] _emissions = Array.Empty<float>();
    private GameObject? _figure;
    private float _start;
    private bool _saved;

    /// <param name="flashColor">The colour the figure turns towards.</param>
    /// <param name="strength">How far towards it, 0 to 1.</param>
    /// <param name="duration">How long a flash lasts, game seconds; a new hit restarts it.</param>
    /// <param name="opaqueOnly">Leave see-through renderers alone (they keep their own look).</param>
    /// <param name="emission">How much the flash glows unlit at its height, 0 to 1.</param>
    protected HitFlash(Color flashColor, float strength, float duration, bool opaqueOnly, float emission = 0f)
    {
        _flashColor = flashColor;
        _strength = Math.Clamp(strength, 0f, 1f);
        _duration = MathF.Max(duration, 1e-3f);
        _opaqueOnly = opaqueOnly;
        _emission = Math.Clamp(emission, 0f, 1f);
    }

    /// <summary>True while the figure shows the flash colours.</summary>
    public bool IsFlashing { get; private set; }

    /// <summary>True while the figure shows a fade (<see cref="SetFade"/>) instead of its own look.</summary>
    public bool IsFaded { get; private set; }

    /// <summary>Seconds a flash lasts.</summary>
    public float FlashDuration => _duration;

    /// <summary>The renderers the flash and fade change.</summary>
    public IReadOnlyList<MeshRenderer> Renderers => _renderers;

    /// <summary>Flashes the renderers under <paramref name="figure"/>.</summary>
    public void Bind(GameObject figure)
    {
        _figure = figure;
        Refresh();
    }

    /// <summary>Takes the renderers under the figure again (after its parts changed).</summary>
    public void Refresh()
    {
        Restore();
        _renderers.Clear();
        _figure?.GetComponentsInChildren(_renderers, includeInactive: true);
        if (_opaqueOnly)
        {
            for (int i = _renderers.Count - 1; i >= 0; i--)
            {
                if (_renderers[i].Color.A < 1f)
                {
                    _renderers.RemoveAt(i);
                }
            }
        }

        if (_colors.Length != _renderers.Count)
        {
            _colors = new Color[_renderers.Count];
            _emissions = new float[_renderers.Count];
        }
    }

    public void Flash()
    {
        if (IsFaded)
        {
            // A fading body keeps fading; a hit on it shows nothing.
            return;
        }

        Save();
        IsFlashing = true;
        _start = Time.GameTime;
        Paint(1f);
        Enabled = true;
    }

    /// <summary>
    /// The figure at <paramref name="alpha"/> (1 opaque, 0 gone) and darkened by
    /// <paramref name="darken"/> (0 own colour, 1 black); a flash under way ends.
    /// </summary>
    public void SetFade(float alpha, float darken)
    {
        Save();
        IsFlashing = false;
        IsFaded = true;
        alpha = Math.Clamp(alpha, 0f, 1f);
        float keep = 1f - Math.Clamp(darken, 0f, 1f);
        for (int i = 0; i < _renderers.Count; i++)
        {
            var c = _colors[i];
            _renderers[i].Color = new Color(c.R * keep, c.G * keep, c.B * keep, c.A * alpha);
            _renderers[i].Emission = _emissions[i];
        }
    }

    /// <summary>Back to the own look (a flash or fade ends).</summary>
    public void Restore()
    {
        if (_saved)
        {
            for (int i = 0; i < _renderers.Count; i++)
            {
                _renderers[i].Color = _colors[i];
                _renderers[i].Emission = _emissions[i];
            }
        }

        _saved = false;
        IsFlashing = false;
        IsFaded = false;
    }

    /// <summary>How strong a flash is <paramref name="age"/> seconds in: 1 while held, then down to 0 at its end.</summary>
    public static float FlashStrength(float age, float duration)
    {
        if (age < 0f || age >= duration)
        {
            return 0f;
        }

        float hold = duration * HoldPart;
        return age <= hold ? 1f : 1f - (age - hold) / (duration - hold);
    }

    protected override void Update()
    {
        if (!IsFlashing)
        {
            if (!IsFaded && !KeepAwake)
            {
                Enabled = false;
            }

            return;
        }

        float k = FlashStrength(Time.GameTime - _start, _duration);
        if (k <= 0f)
        {
            Restore();
            Enabled = KeepAwake;
            return;
        }

        Paint(k);
    }

    /// <summary>A subclass with work of its own between flashes keeps the frame callbacks.</summary>
    protected virtual bool KeepAwake => false;

    protected override void OnDisable()
    {
        if (IsFlashing || IsFaded)
        {
            Restore();
        }
    }

    private void Save()
    {
        if (_saved)
        {
            return;
        }

        for (int i = 0; i < _renderers.Count; i++)
        {
            _colors[i] = _renderers[i].Color;
            _emissions[i] = _renderers[i].Emission;
        }

        _saved = true;
    }

    private void Paint(float k)
    {
        float t = _strength * k;
        float glow = _emission * k;
        for (int i = 0; i < _renderers.Count; i++)
        {
            var c = Color.Lerp(_colors[i], _flashColor, t);
            _renderers[i].Color = c.WithAlpha(_colors[i].A);
            _renderers[i].Emission = MathF.Max(_emissions[i], glow);
        }
    }
}

using Engine.Core;
using Engine.Rendering;
using Engine.Timing;

namespace App.Scripts.Services.Combat;

/// <summary>
/// Tints a figure's renderers towards one colour for a moment on a hit, so a hit reads before any
/// number does. The colours at the start of a flash are the look it returns to; a flash cut short
/// by disabling or by taking the renderers again is undone first.
/// </summary>
public abstract class HitFlash : Behaviour
{
    private readonly Color _flashColor;
    private readonly float _strength;
    private readonly float _duration;
    private readonly bool _opaqueOnly;
    private readonly List<MeshRenderer> _renderers = new();
    private Color[] _colors = Array.Empty<Color>();
    private GameObject? _figure;
    private float _until = -1f;

    /// <param name="flashColor">The colour the figure turns towards.</param>
    /// <param name="strength">How far towards it, 0 to 1.</param>
    /// <param name="duration">How long a flash lasts, game seconds; a new hit restarts it.</param>
    /// <param name="opaqueOnly">Leave see-through renderers alone (they keep their own look).</param>
    protected HitFlash(Color flashColor, float strength, float duration, bool opaqueOnly)
    {
        _flashColor = flashColor;
        _strength = strength;
        _duration = duration;
        _opaqueOnly = opaqueOnly;
    }

    /// <summary>True while the figure shows the flash colours.</summary>
    public bool IsFlashing { get; private set; }

    /// <summary>Flashes the renderers under <paramref name="figure"/>.</summary>
    public void Bind(GameObject figure)
    {
        _figure = figure;
        Refresh();
    }

    /// <summary>Takes the renderers under the figure again (after its parts changed).</summary>
    public void Refresh()
    {
        if (IsFlashing)
        {
            Restore();
        }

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
        }
    }

    public void Flash()
    {
        if (!IsFlashing)
        {
            for (int i = 0; i < _renderers.Count; i++)
            {
                _colors[i] = _renderers[i].Color;
                _renderers[i].Color = Color.Lerp(_colors[i], _flashColor, _strength);
            }

            IsFlashing = true;
        }

        _until = Time.GameTime + _duration;
    }

    protected override void Update()
    {
        if (IsFlashing && Time.GameTime >= _until)
        {
            Restore();
        }
    }

    protected override void OnDisable()
    {
        if (IsFlashing)
        {
            Restore();
        }
    }

    private void Restore()
    {
        for (int i = 0; i < _renderers.Count; i++)
        {
            _renderers[i].Color = _colors[i];
        }

        IsFlashing = false;
    }
}

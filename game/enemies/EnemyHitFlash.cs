using Engine.Core;
using Engine.Rendering;
using Engine.Timing;

namespace App.Scripts.Services.Enemies;

/// <summary>A short light flash of the whole figure on every direct hit, so a hit reads before any number does.</summary>
public sealed class EnemyHitFlash : Behaviour
{
    public const float Duration = 0.09f;
    private const float Strength = 0.6f;

    private static readonly Color FlashColor = new(1f, 0.95f, 0.9f);

    private readonly List<MeshRenderer> _renderers = new();
    private Color[] _colors = Array.Empty<Color>();
    private GameObject? _figure;
    private float _until = -1f;

    /// <summary>True while the figure shows the flash colours.</summary>
    public bool IsFlashing { get; private set; }

    /// <summary>Takes the renderers under <paramref name="figure"/> and their colours as the resting look.</summary>
    public void Bind(GameObject figure)
    {
        _figure = figure;
        Refresh();
    }

    /// <summary>Takes the current colours as the resting look (after a skin change).</summary>
    public void Refresh()
    {
        if (IsFlashing)
        {
            Restore();
        }

        _renderers.Clear();
        _figure?.GetComponentsInChildren(_renderers, includeInactive: true);
        if (_colors.Length != _renderers.Count)
        {
            _colors = new Color[_renderers.Count];
        }

        for (int i = 0; i < _renderers.Count; i++)
        {
            _colors[i] = _renderers[i].Color;
        }
    }

    public void Flash()
    {
        if (!IsFlashing)
        {
            for (int i = 0; i < _renderers.Count; i++)
            {
                _renderers[i].Color = Color.Lerp(_colors[i], FlashColor, Strength);
            }

            IsFlashing = true;
        }

        _until = Time.GameTime + Duration;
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

/*
 * Moves one progress value, _t, between 0 (hidden) and 1 (shown) and derives both alpha and
 * position from it. SetBool only picks the direction; Update advances _t, applies it and then
 * raises the matching event. Each event fires at most once per component.
 */
using System.Numerics;
using Engine.Core;
using Engine.Timing;
using Engine.UI;

namespace App.Scripts.Services.UI;

/// <summary>
/// The quest banner's two animations: while "Active" is on it slides down and fades in, then
/// raises <see cref="OnShown"/>; when "Active" goes off it fades out and rises, then raises
/// <see cref="OnHidden"/>.
/// </summary>
public sealed class BannerAnimator : Behaviour
{
    public const string Active = "Active";

    public CanvasGroup? _group;
    public UiRect? _body;
    public float _duration = 0.35f;
    public float _slide = 60f;
    private bool _active = true;
    private float _t;
    private bool _shownRaised;
    private bool _hiddenRaised;
    private Vector2 _rest;

    public event Action? OnShown;

    public event Action? OnHidden;

    public bool GetBool(string name) => name == Active && _active;

    public void SetBool(string name, bool value)
    {
        if (name == Active)
        {
            _active = value;
        }
    }

    protected override void Awake()
    {
        // The resting place must be read before Apply, which shifts the body away from it.
        _rest = _body?.AnchoredPosition ?? Vector2.Zero;
        Apply();
    }

    protected override void Update()
    {
        // A duration of zero or less finishes in one frame and avoids the division.
        float step = _duration > 0f ? Time.FrameDelta / _duration : 1f;
        // At 0.35 s, a 0.07 s frame moves _t by 0.2. Turning around midway continues from the
        // current value.
        _t = Math.Clamp(_t + (_active ? step : -step), 0f, 1f);
        Apply();
        if (_active && _t >= 1f && !_shownRaised)
        {
            _shownRaised = true;
            OnShown?.Invoke();
        }
        else if (!_active && _t <= 0f && _shownRaised && !_hiddenRaised)
        {
            _hiddenRaised = true;
            OnHidden?.Invoke();
        }
    }

    private void Apply()
    {
        // Ease-out: _t of 0.5 gives 0.75, so with a slide of 60 the body is 15 from rest.
        float eased = 1f - (1f - _t) * (1f - _t);
        if (_group is not null)
        {
            _group.Alpha = eased;
        }

        if (_body is not null)
        {
            _body.AnchoredPosition = _rest + new Vector2(0f, (1f - eased) * _slide);
        }
    }
}

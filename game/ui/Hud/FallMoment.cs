using System.Numerics;
using App.Scripts.Services.Player;
using App.Scripts.Services.UI;
using Brivo.Services.Framework;
using Engine.Core;
using Engine.Timing;
using Engine.UI;

using Hero = App.Scripts.Services.Player.Player;

namespace App.Scripts.Services.Hud;

/// <summary>
/// The moment of a death, before the respawn window: a red flash on the killing hit that sinks into
/// a dark shade while the hero falls, and "You fell" over it. The death watch opens the window once
/// <see cref="PlayerDeathWatch.FallBeat"/> has passed; the shade then fades out under the window,
/// and a respawn ends it at once. It never takes the pointer.
/// </summary>
public sealed class FallMoment : MonoBrivo
{
    public const string TitleKey = "FallTitle";

    /// <summary>Seconds of the red flash at the killing hit.</summary>
    public const float FlashSeconds = 0.14f;

    /// <summary>Seconds from the flash to the full shade.</summary>
    public const float DarkenSeconds = 0.8f;

    /// <summary>When the title starts to show, and how long it takes.</summary>
    public const float TitleDelay = 0.3f;

    public const float TitleSeconds = 0.35f;

    public const float FadeOutSeconds = 0.3f;

    internal UiImage? _shade;
    internal CanvasGroup? _titleGroup;
    internal UiRect? _title;

    private static readonly UiColor Flash = new(0.85f, 0.06f, 0.04f, 0.5f);
    private static readonly UiColor Dark = new(0.05f, 0.02f, 0.03f, 0.62f);

    private readonly Action<bool> _onDead;
    private Hero? _hero;
    private IUiService? _ui;
    private float _time = -1f;
    private float _fadeFrom = -1f;

    public FallMoment() => _onDead = HandleDeadUpdate;

    /// <summary>From the killing hit until the shade has faded out.</summary>
    public bool IsPlaying => _time >= 0f;

    public bool IsTitleShown => IsPlaying && _titleGroup is not null && _titleGroup.GameObject.ActiveSelf && _titleGroup.Alpha > 0.5f;

    /// <summary>The shade's current opacity (0 when off).</summary>
    public float ShadeAlpha => IsPlaying && _shade is not null ? _shade.Color.A : 0f;

    /// <summary>How many deaths it has shown.</summary>
    public int Played { get; private set; }

    protected override void Start()
    {
        _ui = GetService<IUiService>();
        _hero = GetService<IPlayerSpawnerService>()?.GetPlayer();
        if (_hero is not null)
        {
            _hero.OnDeadUpdate += _onDead;
        }

        Hide();
    }

    protected override void OnDestroy()
    {
        if (_hero is not null)
        {
            _hero.OnDeadUpdate -= _onDead;
        }
    }

    protected override void Update()
    {
        if (_time < 0f)
        {
            return;
        }

        _time += (float)Time.FrameDelta;

        // The window has the screen now: the shade goes out under it.
        if (_fadeFrom < 0f && _ui?.GetCurrentWindow() is RespawnWindow)
        {
            _fadeFrom = _time;
        }

        Apply();
    }

    private void HandleDeadUpdate(bool dead)
    {
        if (dead)
        {
            _time = 0f;
            _fadeFrom = -1f;
            Played++;
            GameObject.SetActive(true);
            Enabled = true;
            Apply();
        }
        else
        {
            Hide();
        }
    }

    private void Apply()
    {
        float fade = 1f;
        if (_fadeFrom >= 0f)
        {
            fade = 1f - (_time - _fadeFrom) / FadeOutSeconds;
            if (fade <= 0f)
            {
                Hide();
                return;
            }
        }

        if (_shade is not null)
        {
            UiColor color;
            if (_time < FlashSeconds)
            {
                color = Flash.WithAlpha(Flash.A * _time / FlashSeconds);
            }
            else
            {
                float k = Math.Clamp((_time - FlashSeconds) / DarkenSeconds, 0f, 1f);
                color = Lerp(Flash, Dark, 1f - (1f - k) * (1f - k));
            }

            _shade.Color = color.WithAlpha(color.A * fade);
        }

        if (_titleGroup is not null && _title is not null)
        {
            float t = Math.Clamp((_time - TitleDelay) / TitleSeconds, 0f, 1f);
            float eased = 1f - (1f - t) * (1f - t);
            _titleGroup.Alpha = eased * Math.Clamp(fade * 2f - 1f, 0f, 1f);
            float scale = 1.25f - 0.25f * eased;
            _title.Transform.LocalScale = new Vector3(scale, scale, 1f);
        }
    }

    private void Hide()
    {
        _time = -1f;
        _fadeFrom = -1f;
        GameObject.SetActive(false);
    }

    private static UiColor Lerp(UiColor a, UiColor b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
}

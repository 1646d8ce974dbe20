using System.Numerics;
using App.Scripts.Services.Camera;
using App.Scripts.Services.Combat;
using Engine.Core;
using Engine.UI;
using EngineTime = Engine.Timing.Time;

namespace App.Scripts.Services.Hud;

using Hero = App.Scripts.Services.Player.Player;

/// <summary>
/// A red glow along the screen's edges when the hero is hurt: every hit that takes hit points
/// flares it and gives the view a small shake, and it fades in well under a second; below a
/// third of the hero's health a faint glow stays, stronger the lower it gets. Drawn under every
/// window and over the world, never in the pointer's way; nothing is drawn while it is clear.
/// </summary>
public sealed class HurtVignette : Behaviour
{
    public const string ObjectName = "HurtVignette";
    public const int SortOrder = 50;
    public const float FadeSeconds = 0.55f;

    /// <summary>Below this share of the health the steady glow shows.</summary>
    public const float LowHealth = 0.33f;

    /// <summary>The steady glow at no health left.</summary>
    public const float LowHealthGlow = 0.45f;

    public const float HitShake = 0.4f;

    // Few thin bands, packed towards the rim: a soft edge for little fill (software GL pays per pixel blended).
    private const int Bands = 6;
    private const float Thickness = 210f;
    private static readonly UiColor Red = new(0.78f, 0.03f, 0.02f, 0.17f);

    private readonly Action<double, double> _onHealth;
    private readonly Action<double, AnimatedTextId> _onText;
    private CanvasGroup? _group;
    private GameObject? _bands;
    private Hero? _hero;
    private double _health = 1d;
    private double _maxHealth = 1d;
    private float _pulse;

    public HurtVignette()
    {
        _onHealth = HandleHealth;
        _onText = HandleText;
    }

    /// <summary>How strongly the edges glow now, 0 to 1.</summary>
    public float Strength => _group?.Alpha ?? 0f;

    public bool IsShown => _bands is { ActiveSelf: true };

    /// <summary>The glow that stays at <paramref name="share"/> of the health (0 at or above <see cref="LowHealth"/>).</summary>
    public static float SteadyGlow(double share)
    {
        if (!(share < LowHealth))
        {
            return 0f;
        }

        float s = (float)Math.Max(0d, share);
        return LowHealthGlow * (1f - s / LowHealth);
    }

    /// <summary>How hard a hit flares the glow: a scratch at full health shows, a blow near death shows fully.</summary>
    public static float Flare(double damage, double health, double maxHealth)
    {
        double share = maxHealth > 0d ? damage / maxHealth : 1d;
        double low = maxHealth > 0d ? 1d - Math.Clamp(health / maxHealth, 0d, 1d) : 1d;
        return (float)Math.Clamp(0.45d + share * 2d + low * 0.35d, 0d, 1d);
    }

    /// <summary>Builds the overlay in <paramref name="world"/>'s scene and follows <paramref name="hero"/>.</summary>
    public static HurtVignette Attach(World world, Hero hero)
    {
        var root = new GameObject(ObjectName);
        root.AddComponent(new Canvas { SortOrder = SortOrder });
        UiRect.Of(root).Stretch();
        var vignette = root.AddComponent<HurtVignette>();
        vignette._group = root.AddComponent(new CanvasGroup { Alpha = 0f, Interactable = false, BlocksRaycasts = false });
        var bands = root.AddChild("Bands");
        UiRect.Of(bands).Stretch();
        for (int i = 0; i < Bands; i++)
        {
            // Bands nest from the edge inwards: where they overlap the red adds up, so it is deepest at the rim.
            float k = (i + 1f) / Bands;
            float t = Thickness * k * k;
            Band(bands, "Left" + i, new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(t, 0f));
            Band(bands, "Right" + i, new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(1f, 0.5f), new Vector2(t, 0f));
            Band(bands, "Bottom" + i, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, t * 0.7f));
            Band(bands, "Top" + i, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, t * 0.7f));
        }

        vignette._bands = bands;
        bands.SetActive(false);
        world.Spawn(root);
        vignette.Construct(hero);
        return vignette;
    }

    public void Construct(Hero hero)
    {
        Unsubscribe();
        _hero = hero;
        hero.OnHealthUpdate += _onHealth;
        hero.OnTextUpdate += _onText;
        if (hero.MaxHP > 0d)
        {
            HandleHealth(hero.HP, hero.MaxHP);
        }
    }

    protected override void Update()
    {
        _pulse = MathF.Max(0f, _pulse - EngineTime.DeltaTime / FadeSeconds);
        Show();
    }

    protected override void OnDestroy() => Unsubscribe();

    private void HandleHealth(double health, double maxHealth)
    {
        _health = health;
        _maxHealth = maxHealth;
        Show();
    }

    private void HandleText(double amount, AnimatedTextId id)
    {
        // Only hits that take hit points: a dodge or a block is no hurt.
        if (id != AnimatedTextId.Physical || !(amount > 0d))
        {
            return;
        }

        _pulse = MathF.Max(_pulse, Flare(amount, _health, _maxHealth));
        CameraShake.Kick(HitShake * (0.7f + _pulse * 0.5f));
        Show();
    }

    private void Show()
    {
        bool dead = _hero is { IsDead: true } || _health <= 0d;
        float steady = dead || _maxHealth <= 0d ? 0f : SteadyGlow(_health / _maxHealth);

        // The flare eases out: quick to show, slow at its tail.
        float alpha = MathF.Max(steady, _pulse * (2f - _pulse));
        if (_group is not null)
        {
            _group.Alpha = alpha;
        }

        bool shown = alpha > 0.001f;
        if (_bands is not null && _bands.ActiveSelf != shown)
        {
            _bands.SetActive(shown);
        }

        // Nothing to fade: no frame callbacks until the next hurt.
        Enabled = _pulse > 0f;
    }

    private static void Band(GameObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 size)
    {
        var band = parent.AddChild(name);
        var rect = UiRect.Of(band);
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = size;
        band.AddComponent(new UiImage { Color = Red, RaycastTarget = false });
    }

    private void Unsubscribe()
    {
        if (_hero is not null)
        {
            _hero.OnHealthUpdate -= _onHealth;
            _hero.OnTextUpdate -= _onText;
        }

        _hero = null;
    }
}

/*
 * Turns the hero's events into a bar, floating numbers and a hint line over its head. Attach
 * builds the views and then calls Construct, which subscribes to the hero and draws the current
 * health; Start looks for the shield once more and adds the screen-edge hurt glow. The shield may
 * appear later than the hero, so FindShield is tried again on health updates until it succeeds.
 * OnDestroy drops the subscriptions and removes the glow.
 */
using System.Numerics;
using App.Scripts.Services.Combat;
using App.Scripts.Services.Player;
using Brivo.Services.Framework;
using Engine.Core;

namespace App.Scripts.Services.Hud;

using Hero = App.Scripts.Services.Player.Player;

/// <summary>
/// What floats over the hero: a green health bar with a thin blue strip along its top while the
/// immortality shield is up, and the numbers of the hits it takes and the heals it gets. The bar
/// is hidden while the hero is dead.
/// </summary>
public sealed class PlayerHud : MonoBrivo
{
    public const string BarName = "HealthBar";
    public const string InfoName = "Info";

    /// <summary>
    /// One delegate per handler, made in the constructor, so subscribing and unsubscribing use the
    /// same instance.
    /// </summary>
    private readonly Action<double, double> _onHealth;
    private readonly Action<double, AnimatedTextId> _onText;
    private readonly Action<bool> _onDead;
    private readonly Action<ImmortalityStates> _onShield;
    private readonly Action<string?> _onInfo;

    internal HealthBarView? _healthSlider;
    internal GameObject? _infoLabel;
    internal Engine.UI.UiText? _infoText;
    /// <summary>
    /// The hero and shield now subscribed to; Unsubscribe needs both to detach and then clears
    /// them.
    /// </summary>
    private Hero? _player;
    private Immortality? _immortality;
    private HurtVignette? _vignette;

    public PlayerHud()
    {
        _onHealth = HandleHealthUpdate;
        _onText = HandleTextUpdate;
        _onDead = HandleDeadUpdate;
        _onShield = HandleShieldUpdate;
        _onInfo = HandleInfoUpdate;
    }

    /// <summary>The hint shown over the hero (a closed barrier's level), or null.</summary>
    public string? InfoText => _infoLabel is { ActiveSelf: true } ? _infoText?.Text : null;

    public HealthBarView? HealthBar => _healthSlider;

    public bool IsBarShown => _healthSlider is { IsShown: true };

    public bool IsShieldShown => _healthSlider is { IsOverlayShown: true };

    /// <summary>Puts the HUD on the hero's HUD point and follows the hero.</summary>
    public static PlayerHud Attach(GameObject hudPoint, Hero player)
    {
        // The views are set before Construct because the handlers return early without them, and
        // the first health update would be lost.
        var hud = hudPoint.AddComponent<PlayerHud>();
        hud._healthSlider = HealthBarView.Build(hudPoint, BarName, HudLook.HeroBarOffset,
            new Vector2(HudLook.HeroBarWidth, HudLook.HeroBarHeight), HudLook.HeroFill, withOverlay: true);
        (hud._infoLabel, hud._infoText) = FloatingLabel.Build(hudPoint, InfoName, HudLook.HeroBarOffset + HudLook.InfoOffset, HudLook.InfoSize, HudLook.InfoText);
        hud._infoLabel.SetActive(false);
        hud.Construct(player);
        return hud;
    }

    /// <summary>Follows the hero's health, texts and death; shows the current health.</summary>
    public void Construct(Hero player)
    {
        // Detaching first lets the HUD be pointed at a hero again without handling each event
        // twice.
        Unsubscribe();
        _player = player;
        player.OnHealthUpdate += _onHealth;
        player.OnTextUpdate += _onText;
        player.OnDeadUpdate += _onDead;
        player.OnInfoHudUpdate += _onInfo;
        FindShield();
        // A maximum of zero means there is no health to draw yet; the bar then waits for a later
        // update.
        if (player.MaxHP > 0d)
        {
            HandleHealthUpdate(player.HP, player.MaxHP);
        }
    }

    protected override void Start()
    {
        FindShield();
        if (_player is not null)
        {
            HandleHealthUpdate(_player.HP, _player.MaxHP);
            // The glow is made once and needs a world to spawn into, which the HUD's object may
            // not have had during Attach.
            if (_vignette is null && GameObject.World is { } world)
            {
                _vignette = HurtVignette.Attach(world, _player);
            }
        }
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
        // The glow is a root object of its own, not a child of the HUD, so it has to be destroyed
        // explicitly.
        if (_vignette is not null && !_vignette.IsDestroyed)
        {
            GameObject.World?.Destroy(_vignette.GameObject);
        }
    }

    private void HandleHealthUpdate(double value, double maxValue)
    {
        if (_healthSlider is null)
        {
            return;
        }

        // The shield's health block comes with the hero's build, after the template.
        if (_immortality is null)
        {
            FindShield();
        }

        _healthSlider.SetFill(value, maxValue);
        // Both conditions must hold: a hero marked dead keeps the bar hidden even if an update
        // brings health above zero.
        _healthSlider.SetShown(value > 0d && !(_player?.IsDead ?? false));
    }

    private void HandleTextUpdate(double value, AnimatedTextId id)
    {
        var style = AnimatedTextStyle.OfHero(id);
        // A kind of text without a hero style shows no number.
        if (style is null)
        {
            return;
        }

        // Numbers hang from the bar's root, or from the HUD's own transform when there is no bar.
        var anchor = _healthSlider?.Root.Transform ?? Transform;
        var pool = AnimatedTextPool.For(GameObject.World);
        var offset = HudLook.HeroBarOffset + HudLook.TextOffset;
        if (id == AnimatedTextId.Regen)
        {
            // Regeneration ticks every second: merged, they read as one green number now and then.
            pool?.ShowHeal(anchor, offset, value, style);
            return;
        }

        pool?.Show(anchor, offset, value, style);
    }

    private void HandleInfoUpdate(string? info)
    {
        if (_infoLabel is null || _infoText is null)
        {
            return;
        }

        // Null and empty both hide the hint.
        bool shown = !string.IsNullOrEmpty(info);
        if (shown)
        {
            _infoText.Text = info!;
        }

        _infoLabel.SetActive(shown);
    }

    private void HandleDeadUpdate(bool isDead)
    {
        if (_healthSlider is null)
        {
            return;
        }

        if (isDead)
        {
            _healthSlider.SetShown(false);
        }
        else if (_player is not null)
        {
            // Leaving death reads the health afresh, so the bar returns with the current fill, and
            // only if health is above zero.
            HandleHealthUpdate(_player.HP, _player.MaxHP);
        }
    }

    private void HandleShieldUpdate(ImmortalityStates state) =>
        _healthSlider?.SetOverlayShown(state == ImmortalityStates.Immortal);

    /// <summary>
    /// Subscribes to the hero's shield once it exists. Finding the same shield again changes
    /// nothing, so repeated calls never add a second subscription; a different one replaces the
    /// old.
    /// </summary>
    private void FindShield()
    {
        var immortality = _player?.Health?.Immortality;
        if (immortality is null || ReferenceEquals(immortality, _immortality))
        {
            return;
        }

        if (_immortality is not null)
        {
            _immortality.OnStateUpdate -= _onShield;
        }

        _immortality = immortality;
        immortality.OnStateUpdate += _onShield;
        // The event reports only later changes, so the present state is applied by hand; a shield
        // already up would otherwise show no strip.
        HandleShieldUpdate(immortality.State);
    }

    private void Unsubscribe()
    {
        if (_player is not null)
        {
            _player.OnHealthUpdate -= _onHealth;
            _player.OnTextUpdate -= _onText;
            _player.OnDeadUpdate -= _onDead;
            _player.OnInfoHudUpdate -= _onInfo;
        }

        if (_immortality is not null)
        {
            _immortality.OnStateUpdate -= _onShield;
        }

        _player = null;
        // Forgetting the shield matters: if it were kept, FindShield would take the same one for
        // already followed and not subscribe again.
        _immortality = null;
    }
}

using App.Scripts.Services.Bonuses;
using App.Scripts.Services.Shop;
using App.Scripts.Services.Tutorial;
using App.Scripts.Services.UI;
using Brivo.Services.Framework;
using Engine.Core;
using Engine.Templates;

namespace App.Scripts.Services.Hud;

/// <summary>
/// The HUD's container of advertised bonus offers: shown once the tutorial's advertisement step
/// is done; each offer of the bonuses service becomes a <see cref="BonusSlot"/> here, the newer
/// replacing the older. An offer that comes while advertising is removed is dropped.
/// </summary>
public sealed class BonusOffers : MonoBrivo
{
    public GameObject? _content;

    private readonly Subscriptions _subscriptions = new();
    private IBonusesService? _bonuses;
    private IShopService? _shop;
    private ITutorialService? _tutorial;

    /// <summary>The offer on screen, if any.</summary>
    public BonusSlot? Current => _content?.GetComponentInChildren<BonusSlot>();

    public bool IsShown => _content?.ActiveSelf ?? false;

    protected override void Awake()
    {
        _bonuses = GetService<IBonusesService>();
        _shop = GetService<IShopService>();
        _tutorial = GetService<ITutorialService>();
        if (_bonuses is { } bonuses)
        {
            _subscriptions.Add<Action<string, BonusData, double>>(HandleBonusUpdate, h => bonuses.OnBonusUpdate += h, h => bonuses.OnBonusUpdate -= h);
        }

        _subscriptions.OnTutorial(_tutorial, HandleTutorial);
        _content?.SetActive(_tutorial?.GetTutorialByType(TutorialType.Ads) ?? false);
    }

    private void HandleTutorial(TutorialType type)
    {
        if (type == TutorialType.Ads)
        {
            _content?.SetActive(true);
        }
    }

    private void HandleBonusUpdate(string prefab, BonusData data, double amount)
    {
        // The desktop build is always reachable, so only the removal of advertising stops an offer.
        if ((_shop?.IsRemoveAd ?? false) || !_content.IsAlive() || GameObject.World is not { } world)
        {
            return;
        }

        if (TemplateCatalog.Find(prefab) is not { } template)
        {
            Error($"Bonus slot template '{prefab}' is not registered; the offer is dropped", true);
            return;
        }

        if (Current is { } old)
        {
            world.Destroy(old.GameObject);
        }

        var obj = world.Instantiate(template, _content!.Transform);
        if (obj.GetComponent<BonusSlot>() is not { } slot)
        {
            Error($"Bonus slot template '{prefab}' has no '{nameof(BonusSlot)}' on its root", true);
            world.Destroy(obj);
            return;
        }

        slot._lifeTime = _bonuses?.OfferLifetime ?? slot._lifeTime;
        slot.Construct(data.BonusId, data.Icon, amount);
    }

    protected override void OnDestroy() => _subscriptions.Clear();
}

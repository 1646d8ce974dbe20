/*
 * Fills the shop window with one panel per product group and one slot per product, and keeps the
 * slots in step with cool-downs and ad loading. ShopWindow.Construct builds the slots and then
 * reports the visit to the shop service; Close reports its end. A ShopSlot sends clicks to the
 * service and listens to its timer event, and its HandleTimer decides between cooling down and
 * available. ButtonSlot applies the result, keeping visibility and interactivity separate so that
 * a blocked product still shows its button.
 */
using App.Scripts.Services.Shop;
using Brivo.Services.Ads;
using Brivo.Services.Localization;
using Engine.Core;
using Brivo.Services.Framework;
using Engine.UI;

namespace App.Scripts.Services.UI;

/// <summary>The shop: one panel per product group, the advertising-removal offer, and a visit from open to close.</summary>
[WindowFor(WindowId.ShopWindow)]
public sealed class ShopWindow : WindowBase, IWindowConstruct
{
    public GameObject? _noInternetPanel;
    public GameObject? _content;
    public GameObject? _panelRemove;
    public UiText? _priceRemoveAd;
    private IShopService? _shop;
    private readonly List<ShopSlot> _slots = new();

    public IReadOnlyList<ShopSlot> Slots => _slots;

    public void Construct()
    {
        _shop = GetService<IShopService>();
        var ads = GetService<ICASService>();
        if (_shop is null || _content is null)
        {
            return;
        }

        _noInternetPanel?.SetActive(false);
        // With no products available the window stays empty: no slots are built, the removal offer
        // is hidden and OpenShop is not called.
        if (!_shop.IsProductAvailable())
        {
            _panelRemove?.SetActive(false);
            return;
        }

        _panelRemove?.SetActive(!_shop.IsRemoveAd);
        if (_priceRemoveAd is not null)
        {
            _priceRemoveAd.Text = _shop.GetPriceRemoveAd();
        }

        int row = 0;
        foreach (var group in _shop.GetStaticAllData())
        {
            // The counters give the templates each panel's and slot's place, in the order the
            // service lists them; columns restart at 0 in every group.
            var panel = ShopWindowTemplates.Panel(_content, group.ShopType, row++);
            int column = 0;
            foreach (var record in group.ShopStaticDatas)
            {
                var slot = ShopWindowTemplates.Slot(panel, column++);
                slot.Construct(record, _shop, ads);
                _slots.Add(slot);
            }
        }

        // Called after the slots have subscribed, so timer updates raised from here on reach them.
        _shop.OpenShop();
    }

    public void RemoveAd()
    {
        if (_shop is null)
        {
            return;
        }

        // If the service reports the removal as already in place, the offer just disappears and no
        // purchase is started.
        if (_shop.CheckRemove())
        {
            _panelRemove?.SetActive(false);
            return;
        }

        // The panel stays until the service calls back, so a purchase that does not get that far
        // leaves the offer visible.
        _shop.RemoveAdsPurchase(() => _panelRemove?.SetActive(false));
    }

    public override void Close()
    {
        _shop?.CloseShop();
        base.Close();
    }
}

/// <summary>One product: its amount, description, price or cool-down, and the button of its kind.</summary>
public sealed class ShopSlot : MonoBrivo
{
    public UiText? _availableItemCount;
    public IconView? _icon;
    public UiText? _description;
    public UiText? _price;
    public ButtonSlot? _btnBuy;
    public ButtonSlot? _btnAd;
    public ButtonSlot? _btnFree;
    public GameObject? _panelBg;
    public UiText? _timerTxt;
    public GameObject? _exclamationPoint;
    public UiText? _reason;
    private ShopStaticData? _data;
    private IShopService? _shop;
    private IMediationService? _ads;
    /// <summary>
    /// Seconds left as of the last update, 0 when available. The slot does not count down itself;
    /// the service's event supplies new values.
    /// </summary>
    private float _timer;
    /// <summary>
    /// Pairs each subscription with its removal, so that OnDestroy can detach the slot from
    /// services it does not own.
    /// </summary>
    private readonly Subscriptions _subscriptions = new();

    public ShopId ShopId => _data?.ShopId ?? default;

    public ProductType ProductType => _data?.ProductType ?? default;

    public ButtonSlot? ActiveButton => ProductType switch
    {
        ProductType.Paid => _btnBuy,
        ProductType.Ad => _btnAd,
        _ => _btnFree,
    };

    public string TimerText => _timerTxt?.Text ?? string.Empty;

    public string Reason => _reason?.Text ?? string.Empty;

    public bool IsMarked => _exclamationPoint?.ActiveSelf ?? false;

    public void Construct(ShopStaticData data, IShopService shop, IMediationService? ads)
    {
        _data = data;
        _shop = shop;
        _ads = ads;
        _icon?.Show(CurrencyIcons.Of(data.CurrencyId));
        // At most two decimals and no trailing zeros: 3 gives "x3" and 1.5 gives "x1.5".
        if (_availableItemCount is not null)
            _availableItemCount.Text = "x" + shop.GetMDynamicCountProduct(data.ShopId).ToString("0.##", System.Globalization.CultureInfo.InvariantCulture);
        if (_description is not null)
            _description.Text = data.Description.ToLocalization();
        _exclamationPoint?.SetActive(false);
        // This selects the visible button for the product's kind. It must come before any
        // disabling, which keeps whatever visibility it finds.
        EnableButtons(true);
        // Paid products have no cool-down, so they skip the timer and ad subscriptions and keep
        // their mark hidden.
        if (data.ProductType == ProductType.Paid)
        {
            if (_price is not null)
                _price.Text = shop.GetCurrencyCode(data.IapId);
            _panelBg?.SetActive(false);
            return;
        }

        _subscriptions.Add<Action<(float Seconds, ShopId Id)>>(HandleTimer, h => shop.OnTimerUpdate += h, h => shop.OnTimerUpdate -= h);
        if (data.ProductType == ProductType.Ad && ads is not null)
        {
            _subscriptions.Add<Action<bool>>(HandleAdReady, h => ads.OnRewardedAdLoaded += h, h => ads.OnRewardedAdLoaded -= h);
        }

        // Runs the handler once with the current interval, so the slot is right at once instead of
        // waiting for the first event.
        HandleTimer((shop.GetTimeInterval(data.ShopId), data.ShopId));
    }

    public void Buy() => _shop?.BuyCurrency(ShopId);

    public void WatchAd() => _shop?.RewardCurrencyForAd(ShopId, null);

    public void ClaimFree()
    {
        _shop?.GetFreeReward(ShopId);
        // Reads the interval again after the claim, so a cool-down started by it shows
        // immediately.
        HandleTimer((_shop?.GetTimeInterval(ShopId) ?? 0f, ShopId));
    }

    private void HandleTimer((float Seconds, ShopId Id) update)
    {
        // The event serves all slots, so updates for other products are dropped here.
        if (update.Id != ShopId)
        {
            return;
        }

        if (update.Seconds <= 0f)
        {
            _panelBg?.SetActive(false);
            _exclamationPoint?.SetActive(true);
            _timer = 0f;
            // The cool-down being over is not enough for an ad product, so the ad state decides
            // whether its button works.
            ApplyAdReadiness();
        }
        else
        {
            _panelBg?.SetActive(true);
            _exclamationPoint?.SetActive(false);
            EnableButtons(false);
            _timer = update.Seconds;
            // While cooling down, the timer is the explanation, so an earlier "ad not ready" text
            // is removed.
            SetReason(string.Empty);
        }

        // Rounding up keeps the display above zero until the time is over: 59.2 seconds shows as
        // 01:00 and 0.3 as 00:01.
        var span = TimeSpan.FromSeconds(Math.Ceiling(_timer));
        if (_timerTxt is not null)
            _timerTxt.Text = string.Format("{0:D2}:{1:D2}", span.Minutes, span.Seconds);
    }

    private void HandleAdReady(bool ready)
    {
        // During a cool-down a loaded ad must not enable the button; HandleTimer checks readiness
        // when the time runs out.
        if (_timer <= 0f)
        {
            ApplyAdReadiness();
        }
    }

    // An advertised product is offered only while an ad is loaded; the slot says why not.
    private void ApplyAdReadiness()
    {
        if (ProductType != ProductType.Ad)
        {
            EnableButtons(true);
            return;
        }

        // The current state is read from the ad service, and a missing service counts as not
        // ready.
        bool ready = _ads?.RewardedAdIsReady == true;
        EnableButtons(ready);
        SetReason(ready ? string.Empty : "ShopAdNotReady".ToLocalization());
    }

    private void SetReason(string text)
    {
        if (_reason is not null)
            _reason.Text = text;
    }

    private void EnableButtons(bool enabled)
    {
        if (enabled)
        {
            _btnBuy?.SetActive(ProductType == ProductType.Paid);
            _btnAd?.SetActive(ProductType == ProductType.Ad);
            _btnFree?.SetActive(ProductType == ProductType.Free);
        }
        else
        {
            // Passing the present visibility back in changes interactivity alone, so the button
            // stays in place, greyed out.
            _btnBuy?.SetActive(_btnBuy.IsShown, false);
            _btnAd?.SetActive(_btnAd.IsShown, false);
            _btnFree?.SetActive(_btnFree.IsShown, false);
        }
    }

    protected override void OnDestroy() => _subscriptions.Clear();
}

/// <summary>A slot's button: shown and interactive together, or each set apart; its caption takes the on or off colour with interactivity.</summary>
public sealed class ButtonSlot : MonoBrivo
{
    public WindowButton? _btn;
    public UiText? _txt;
    public UiColor _onColor = UiColor.White;
    public UiColor _offColor = new(0.7f, 0.7f, 0.7f, 1f);

    /// <summary>
    /// Reads the object's own active flag, so a hidden parent does not make the button count as not
    /// shown.
    /// </summary>
    public bool IsShown => GameObject.ActiveSelf;

    public bool IsInteractable => _btn?.Button?.IsInteractable ?? false;

    public UiButton? Button => _btn?.Button;

    public void SetActive(bool active) => SetActive(active, active);

    public void SetActive(bool visible, bool interactable)
    {
        GameObject.SetActive(visible);
        _btn?.UpdateButton(interactable);
        if (_txt is not null)
        {
            _txt.Color = interactable ? _onColor : _offColor;
        }
    }
}

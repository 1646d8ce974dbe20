/*
 * Shows the windows for local ads and purchases, the banner strip and the premium item offer.
 * StandInPresenter receives requests from the ad and store side and passes them to the UI service
 * or to AdBanner. The ad and purchase windows owe their caller a result, so both override Close to
 * deliver it once, after the window has closed. The banner is no window but a single strip held in
 * a static field.
 */
using Brivo.Services.Ads;
using Brivo.Services.Localization;
using Brivo.Services.Purchases;
using Engine.UI;

namespace App.Scripts.Services.UI;

/// <summary>The stand-in network's full-screen ad: it counts down in real time; closing it before the end forfeits the reward.</summary>
[WindowFor(WindowId.AdPlaceholder)]
public sealed class AdPlaceholderWindow : WindowBase, IWindowConstruct<LocalMediation.AdShow>
{
    public UiText? _title;
    public UiText? _countdown;
    public WindowButton? _close;
    /// <summary>
    /// Null before Construct and again after Close, which stops Update and Refresh.
    /// </summary>
    private LocalMediation.AdShow? _show;

    public override WindowOpening Opening => WindowOpening.OverCurrent;

    public LocalMediation.AdShow? Show => _show;

    public void Construct(LocalMediation.AdShow show)
    {
        _show = show;
        if (_title is not null)
            _title.Text = (show.Type == AdType.Rewarded ? "AdRewardedTitle" : "AdInterstitialTitle").ToLocalization();
        Refresh();
    }

    protected override void Update()
    {
        if (_show is null)
        {
            return;
        }

        // The window drives the ad's clock: the countdown advances by the frame's duration only
        // while this window is updated.
        _show.Advance((float)Engine.Timing.Time.FrameDelta);
        Refresh();
    }

    /// <summary>
    /// Redraws the countdown and the close button from the show's state. Seconds are rounded up, so
    /// 4.2 left reads as 5 and the count does not reach 0 while time remains.
    /// </summary>
    private void Refresh()
    {
        if (_show is null || _countdown is null)
        {
            return;
        }

        _countdown.Text = _show.WatchedToEnd
            ? "AdWatched".ToLocalization()
            : "AdSecondsLeft".ToLocalization(Math.Ceiling(_show.SecondsLeft).ToString(System.Globalization.CultureInfo.InvariantCulture));
        _close?.UpdateText((_show.WatchedToEnd ? "AdClose" : "AdSkip").ToLocalization());
    }

    public override void Close()
    {
        // The show is taken out of the field before anything else, so a repeated or nested Close
        // cannot end it twice. It is told last, so whatever it triggers runs after this window's
        // own closing.
        var show = _show;
        _show = null;
        base.Close();
        show?.Close();
    }
}

/// <summary>The local store's question: the product's title and price, buy or cancel.</summary>
[WindowFor(WindowId.PurchaseConfirm)]
public sealed class PurchaseConfirmWindow : WindowBase, IWindowConstruct<ProductData, Action<bool>>
{
    public UiText? _title;
    public UiText? _price;
    private Action<bool>? _answer;

    public override WindowOpening Opening => WindowOpening.OverCurrent;

    public string Title => _title?.Text ?? string.Empty;

    public string Price => _price?.Text ?? string.Empty;

    public void Construct(ProductData product, Action<bool> answer)
    {
        _answer = answer;
        if (_title is not null)
            _title.Text = product.Title;
        if (_price is not null)
            _price.Text = product.PriceString;
    }

    public void Buy() => Answer(true);

    /// <summary>
    /// Closing without buying counts as a refusal, so the asker gets an answer on this path too.
    /// </summary>
    public override void Close() => Answer(false);

    /// <summary>
    /// Both buttons end here. The answer is cleared before use, so a second click or a nested close
    /// does not invoke it again.
    /// </summary>
    private void Answer(bool buy)
    {
        var answer = _answer;
        _answer = null;
        // This must be the base method: the override would call Answer again. It runs before the
        // callback, so a window the callback opens comes after this one has closed.
        base.Close();
        answer?.Invoke(buy);
    }
}

/// <summary>Hands the stand-ins' ads and purchase questions to the windows.</summary>
public sealed class StandInPresenter : IAdPresenter, IPurchaseConfirmation
{
    private readonly IUiService _ui;

    public StandInPresenter(IUiService ui) => _ui = ui;

    public void ShowFullScreen(LocalMediation.AdShow show) => _ui.OpenAdPlaceholder(show);

    /// <summary>
    /// Only the position matters here; the strip has one size for all banner types.
    /// </summary>
    public void ShowBanner(CASBannerType type, CASBannerPosition position) => AdBanner.Show(position);

    public void HideBanner() => AdBanner.Hide();

    public void Ask(ProductData product, Action<bool> answer) => _ui.OpenPurchaseConfirm(product, answer);
}

/// <summary>The stand-in banner: a strip on the screen edge the ad settings name, over everything.</summary>
public static class AdBanner
{
    /// <summary>
    /// The one strip on screen, or null. The object can be destroyed from elsewhere, so Hide checks
    /// that before destroying it.
    /// </summary>
    private static Engine.Core.GameObject? _strip;

    public static void Show(CASBannerPosition position)
    {
        // Removing the old strip first keeps a repeated Show from stacking strips, and lets the
        // banner change edges.
        Hide();
        var root = Brivo.Services.Framework.Service.Container?.GetSingle<IWindowCatalog>()?.UiRoot;
        if (root is null)
        {
            return;
        }

        // An undefined position goes to the top; positions not listed go to the bottom.
        bool top = position is CASBannerPosition.TopCenter or CASBannerPosition.TopLeft or CASBannerPosition.TopRight or CASBannerPosition.Undefined;
        _strip = root.GameObject.AddChild("AdBanner");
        var rect = UiRect.Of(_strip);
        // The horizontal anchors span the parent, so a width delta of 0 means full width. Anchors
        // and pivot share one edge, which makes the strip extend 90 inward from it.
        rect.AnchorMin = new System.Numerics.Vector2(0f, top ? 1f : 0f);
        rect.AnchorMax = new System.Numerics.Vector2(1f, top ? 1f : 0f);
        rect.Pivot = new System.Numerics.Vector2(0.5f, top ? 1f : 0f);
        rect.SizeDelta = new System.Numerics.Vector2(0f, 90f);
        // The strip lets clicks through to whatever lies beneath it.
        _strip.AddComponent(new UiImage { Color = new UiColor(0.15f, 0.15f, 0.2f, 0.95f), RaycastTarget = false });
        UiBuild.Text(_strip, "Label", "AdBannerText".ToLocalization(), WindowLook.BodySize, WindowLook.Muted, UiBuild.Center, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(900f, 80f));
    }

    public static void Hide()
    {
        if (_strip is not null && !_strip.IsDestroyed)
        {
            _strip.World?.Destroy(_strip);
        }

        _strip = null;
    }
}

/// <summary>The premium item offer: the item's name, rarity and level, and its store price on the buy button.</summary>
[WindowFor(WindowId.ShopItemWindow)]
public sealed class ShopItemWindow : WindowBase, IWindowConstruct<Services.Inventory.Item, bool>
{
    public UiText? _name;
    public UiText? _rarity;
    public UiText? _level;
    public WindowButton? _priceBtn;
    private Services.Inventory.Item? _item;

    public override WindowOpening Opening => WindowOpening.OnTop;

    public string ItemName => _name?.Text ?? string.Empty;

    public string PriceText => _priceBtn?.Label ?? string.Empty;

    public void Construct(Services.Inventory.Item item, bool isEquipped)
    {
        _item = item;
        if (_name is not null)
            _name.Text = item.ItemId.ToLocalization();
        if (_rarity is not null)
        {
            var ring = item.RarityRing;
            _rarity.Text = item.RarityId.ToLocalization();
            // The rarity's ring colour is reused for the text, with full opacity set here.
            _rarity.Color = new UiColor(ring.R, ring.G, ring.B, 1f);
        }

        if (_level is not null)
            _level.Text = "Lv".ToLocalization(item.Level);
        // Without the item service the price is empty, and the button still gets its translated
        // caption.
        string price = GetService<Services.Shop.IShopItemService>()?.GetCurrencyCode() ?? string.Empty;
        _priceBtn?.UpdateText("ShopItemBuy".ToLocalization(price));
    }

    public void Buy()
    {
        // No item is passed: the service itself determines what is bought. The window closes right
        // after the request, without waiting for its outcome.
        GetService<Services.Shop.IShopItemService>()?.BuyItem();
        Close();
    }
}

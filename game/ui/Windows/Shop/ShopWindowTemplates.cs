/*
 * Builds the object trees of the shop window, the shop item window, the ad placeholder and the
 * purchase question, and puts each builder behind a template key. Register has to run before a
 * lookup by one of those keys can reach a builder. A builder makes the root, adds the window
 * component, then stores the texts and buttons it creates in that component's fields, so the
 * window can fill them without searching the tree. BuildShop leaves its content area empty; Panel
 * and Slot make the rows and cards to hang under it. Captions are translated once, while the tree
 * is built.
 */
using System.Numerics;
using App.Scripts.Services.Shop;
using Brivo.Services.Localization;
using Engine.Core;
using Engine.Templates;
using Engine.UI;

namespace App.Scripts.Services.UI;

/// <summary>The shop window with its panels and slots, the ad placeholder and the purchase question.</summary>
public static class ShopWindowTemplates
{
    /// <summary>
    /// These strings are the keys Register binds to builders; a lookup must use the same text, so
    /// go through the constants rather than retyping it.
    /// </summary>
    public const string Shop = "UI/Windows/Shop";
    public const string AdPlaceholder = "UI/Windows/AdPlaceholder";
    public const string PurchaseConfirm = "UI/Windows/PurchaseConfirm";
    public const string ShopItem = "UI/Windows/ShopItem";

    /// <summary>
    /// Slot steps its columns by 280, so the width of 250 leaves a gap of 30; a width above 280
    /// would make neighbours overlap.
    /// </summary>
    private static readonly Vector2 SlotSize = new(250f, 330f);
    private static readonly UiColor Gold = new(1f, 0.78f, 0.24f, 1f);

    /// <summary>
    /// The type argument names the window component that the builder puts on its root, so the two
    /// must change together. These builders take no template arguments, hence the discarded lambda
    /// parameter.
    /// </summary>
    public static void Register()
    {
        WindowTemplates.Register<ShopWindow>(Shop, _ => BuildShop());
        WindowTemplates.Register<AdPlaceholderWindow>(AdPlaceholder, _ => BuildAdPlaceholder());
        WindowTemplates.Register<PurchaseConfirmWindow>(PurchaseConfirm, _ => BuildPurchaseConfirm());
        WindowTemplates.Register<ShopItemWindow>(ShopItem, _ => BuildShopItem());
    }

    private static GameObject BuildShopItem()
    {
        var root = UiBuild.WindowRoot("ShopItemWindow");
        var window = root.AddComponent<ShopItemWindow>();
        UiBuild.Dim(root);
        var panel = UiBuild.Panel(root, "Panel", UiBuild.Center, Vector2.Zero, new Vector2(900f, 620f));
        // The three texts start empty and show nothing until they are filled through the window's
        // fields.
        window._name = UiBuild.Text(panel, "Name", string.Empty, WindowLook.TitleSize + 6f, WindowLook.Title, UiBuild.Top, new Vector2(0f, -40f), new Vector2(800f, 90f));
        window._rarity = UiBuild.Text(panel, "Rarity", string.Empty, WindowLook.BodySize + 4f, WindowLook.Accent, UiBuild.Top, new Vector2(0f, -150f), new Vector2(800f, 60f));
        window._level = UiBuild.Text(panel, "Level", string.Empty, WindowLook.BodySize, WindowLook.Muted, UiBuild.Top, new Vector2(0f, -220f), new Vector2(800f, 60f));
        // The caption is empty too, and the window keeps the whole WindowButton, so text and
        // button both stay reachable. Measured from the panel's middle, this button spans -350 to
        // -10 and the close button 50 to 350, which leaves a gap of 60.
        var buy = UiBuild.Button(panel, "BuyButton", string.Empty, WindowLook.Accent, WindowLook.NeutralRim, UiBuild.Bottom, new Vector2(-180f, 50f), new Vector2(340f, 96f));
        // UiBuild.Button assigns _button before it returns, which is why the null-forgiving mark
        // holds here and at the other buttons.
        buy._button!.OnClick += window.Buy;
        window._priceBtn = buy;
        var close = UiBuild.Button(panel, "CloseButton", "Close".ToLocalization(), WindowLook.Neutral, WindowLook.NeutralRim, UiBuild.Bottom, new Vector2(200f, 50f), new Vector2(300f, 96f));
        close._button!.OnClick += window.Close;
        return root;
    }

    private static GameObject BuildShop()
    {
        var root = UiBuild.WindowRoot("ShopWindow");
        var window = root.AddComponent<ShopWindow>();
        UiBuild.Dim(root);
        var panel = UiBuild.Panel(root, "Panel", UiBuild.Center, Vector2.Zero, new Vector2(1760f, 1000f));
        UiBuild.Text(panel, "Title", "ShopTitle".ToLocalization(), WindowLook.TitleSize + 4f, WindowLook.Accent, UiBuild.Top, new Vector2(0f, -20f), new Vector2(900f, 80f));
        // The insets keep the rows clear of the title above and the buttons below.
        var content = panel.AddChild("Content");
        UiRect.Of(content).Stretch(20f, 20f, 100f, 140f);
        window._content = content;

        var noNet = UiBuild.Panel(panel, "NoInternet", UiBuild.Center, Vector2.Zero, new Vector2(800f, 200f));
        UiBuild.Text(noNet, "Text", "ShopNoInternet".ToLocalization(), WindowLook.BodySize, WindowLook.Title, UiBuild.Center, Vector2.Zero, new Vector2(760f, 160f));
        // Starts inactive because it lies across the middle of the content area; the window holds
        // the object and can switch it as a whole.
        noNet.SetActive(false);
        window._noInternetPanel = noNet;

        // Button and price share one parent, so hiding _panelRemove takes both away in one step.
        var remove = panel.AddChild("RemoveAds");
        UiRect.Of(remove).Place(new Vector2(0f, 0f), new Vector2(60f, 30f), new Vector2(700f, 100f), new Vector2(0f, 0f));
        var removeButton = UiBuild.Button(remove, "RemoveAdsButton", "ShopRemoveAds".ToLocalization(), WindowLook.Accent, WindowLook.NeutralRim, new Vector2(0f, 0.5f), new Vector2(0f, 0f), new Vector2(400f, 96f));
        removeButton._button!.OnClick += window.RemoveAd;
        window._priceRemoveAd = UiBuild.Text(remove, "Price", string.Empty, WindowLook.BodySize, Gold, new Vector2(0f, 0.5f), new Vector2(430f, 0f), new Vector2(260f, 80f), UiAlignment.MiddleLeft);
        window._panelRemove = remove;

        var close = UiBuild.Button(panel, "CloseButton", "Close".ToLocalization(), WindowLook.Neutral, WindowLook.NeutralRim, new Vector2(1f, 0f), new Vector2(-190f, 62f), new Vector2(280f, 84f));
        close._button!.OnClick += window.Close;
        return root;
    }

    /// <summary>A product group's row: the localized group name over its slots.</summary>
    public static GameObject Panel(GameObject content, ShopType type, int row)
    {
        // The enum member's name goes into the object name and into the translation key below, so
        // a new or renamed ShopType member needs a translation under "ShopType" plus that name.
        var panel = content.AddChild("ShopPanel_" + type);
        // Rows count from 0 and go downwards: row 0 sits at 0, row 1 at -385, row 2 at -770. The
        // height of 380 leaves 5 between rows.
        UiRect.Of(panel).Place(UiBuild.Top, new Vector2(0f, -row * 385f), new Vector2(1700f, 380f), new Vector2(0.5f, 1f));
        UiBuild.Text(panel, "Title", ("ShopType" + type).ToLocalization(), WindowLook.BodySize + 2f, WindowLook.Title, new Vector2(0f, 1f), new Vector2(20f, -4f), new Vector2(400f, 40f), UiAlignment.MiddleLeft);
        return panel;
    }

    /// <summary>
    /// Makes one product card in a row and returns its component with the widgets attached but no
    /// product in it. Columns count from 0, with x offsets 30, 310, 590 and so on.
    /// </summary>
    public static ShopSlot Slot(GameObject panel, int column)
    {
        var obj = UiBuild.Panel(panel, "ShopSlot_" + column, new Vector2(0f, 1f), new Vector2(30f + column * 280f, -48f), SlotSize, WindowLook.SlotBack, WindowLook.SlotRim);
        var slot = obj.AddComponent<ShopSlot>();
        var icon = obj.AddChild("Icon");
        UiRect.Of(icon).Place(new Vector2(0f, 1f), new Vector2(38f, -50f), new Vector2(48f, 48f), UiBuild.Center);
        var view = icon.AddComponent<IconView>();
        view._image = icon.AddComponent(new UiImage { RaycastTarget = false });
        slot._icon = view;
        slot._availableItemCount = UiBuild.Text(obj, "Count", string.Empty, WindowLook.TitleSize, Gold, UiBuild.Top, new Vector2(32f, -20f), new Vector2(164f, 60f));
        slot._description = UiBuild.Text(obj, "Description", string.Empty, WindowLook.SmallSize, WindowLook.Muted, UiBuild.Top, new Vector2(0f, -90f), new Vector2(230f, 70f));
        // Price and Reason occupy the same box, so only one of them should hold text at a time;
        // both start empty.
        slot._price = UiBuild.Text(obj, "Price", string.Empty, WindowLook.BodySize, WindowLook.Title, UiBuild.Center, new Vector2(0f, -20f), new Vector2(230f, 50f));
        slot._reason = UiBuild.Text(obj, "Reason", string.Empty, WindowLook.SmallSize, WindowLook.Muted, UiBuild.Center, new Vector2(0f, -20f), new Vector2(230f, 50f));
        // The three buttons also share one position and start hidden; showing more than one would
        // stack them.
        slot._btnBuy = SlotButton(obj, "BuyButton", "ShopBuy", slot.Buy);
        slot._btnAd = SlotButton(obj, "AdButton", "ShopWatchAd", slot.WatchAd);
        slot._btnFree = SlotButton(obj, "FreeButton", "ShopFree", slot.ClaimFree);

        var overlay = obj.AddChild("CoolDown");
        UiRect.Of(overlay).Stretch();
        // The shade spans the whole card, buttons included, so it must not be a raycast target or
        // it would take their clicks.
        overlay.AddComponent(new UiImage { Color = new UiColor(0f, 0f, 0f, 0.55f), CornerRadius = 12f, RaycastTarget = false });
        slot._timerTxt = UiBuild.Text(overlay, "Timer", "00:00", WindowLook.TitleSize, UiColor.White, UiBuild.Center, new Vector2(0f, -20f), new Vector2(230f, 60f));
        // The timer is a child of the shade, so switching _panelBg shows or hides both.
        slot._panelBg = overlay;

        var mark = obj.AddChild("Mark");
        UiRect.Of(mark).Place(new Vector2(1f, 1f), new Vector2(-10f, -10f), new Vector2(44f, 44f), new Vector2(1f, 1f));
        mark.AddComponent(new UiImage { Shape = UiImageShape.Ellipse, Color = new UiColor(0.9f, 0.2f, 0.2f, 1f), RaycastTarget = false });
        UiBuild.Text(mark, "Text", "!", WindowLook.BodySize, UiColor.White, UiBuild.Center, Vector2.Zero, new Vector2(40f, 40f));
        slot._exclamationPoint = mark;
        return slot;
    }

    /// <summary>
    /// Wraps a standard button in a ButtonSlot. The handler is attached here once, so refreshing a
    /// slot needs no new subscription.
    /// </summary>
    private static ButtonSlot SlotButton(GameObject slot, string name, string key, Action onClick)
    {
        var button = UiBuild.Button(slot, name, key.ToLocalization(), WindowLook.Accent, WindowLook.NeutralRim, UiBuild.Bottom, new Vector2(0f, 20f), new Vector2(210f, 76f));
        button._button!.OnClick += onClick;
        var buttonSlot = button.GameObject.AddComponent<ButtonSlot>();
        buttonSlot._btn = button;
        // This is the same label object the WindowButton holds, so a change through either one
        // shows in both.
        buttonSlot._txt = button._text;
        button.GameObject.SetActive(false);
        return buttonSlot;
    }

    private static GameObject BuildAdPlaceholder()
    {
        var root = UiBuild.WindowRoot("AdPlaceholder");
        var window = root.AddComponent<AdPlaceholderWindow>();
        // A full-screen image with alpha 1 takes the place of the usual dim, so nothing behind the
        // ad shows through.
        var back = root.AddChild("Back");
        UiRect.Of(back).Stretch();
        back.AddComponent(new UiImage { Color = new UiColor(0.05f, 0.05f, 0.08f, 1f) });
        window._title = UiBuild.Text(root, "Title", string.Empty, WindowLook.TitleSize + 20f, Gold, UiBuild.Center, new Vector2(0f, 120f), new Vector2(1400f, 120f));
        window._countdown = UiBuild.Text(root, "Countdown", string.Empty, WindowLook.TitleSize, WindowLook.Title, UiBuild.Center, new Vector2(0f, -40f), new Vector2(1200f, 90f));
        var close = UiBuild.Button(root, "CloseButton", "AdSkip".ToLocalization(), WindowLook.Neutral, WindowLook.NeutralRim, new Vector2(1f, 1f), new Vector2(-200f, -80f), new Vector2(300f, 90f));
        close._button!.OnClick += window.Close;
        // The window keeps the skip button as well as receiving its click, so it can control when
        // skipping is offered.
        window._close = close;
        return root;
    }

    private static GameObject BuildPurchaseConfirm()
    {
        var root = UiBuild.WindowRoot("PurchaseConfirm");
        var window = root.AddComponent<PurchaseConfirmWindow>();
        UiBuild.Dim(root);
        var panel = UiBuild.Panel(root, "Panel", UiBuild.Center, Vector2.Zero, new Vector2(900f, 560f));
        UiBuild.Text(panel, "Heading", "PurchaseConfirmTitle".ToLocalization(), WindowLook.BodySize, WindowLook.Muted, UiBuild.Top, new Vector2(0f, -30f), new Vector2(800f, 60f));
        // Product name and price are left blank for the window to fill; only the heading and the
        // button captions are fixed here.
        window._title = UiBuild.Text(panel, "Product", string.Empty, WindowLook.TitleSize + 6f, WindowLook.Title, UiBuild.Top, new Vector2(0f, -120f), new Vector2(800f, 90f));
        window._price = UiBuild.Text(panel, "Price", string.Empty, WindowLook.TitleSize, Gold, UiBuild.Center, new Vector2(0f, 0f), new Vector2(600f, 80f));
        var buy = UiBuild.Button(panel, "BuyButton", "PurchaseBuy".ToLocalization(), WindowLook.Accent, WindowLook.NeutralRim, UiBuild.Bottom, new Vector2(-180f, 50f), new Vector2(300f, 96f));
        buy._button!.OnClick += window.Buy;
        var cancel = UiBuild.Button(panel, "CancelButton", "PurchaseCancel".ToLocalization(), WindowLook.Neutral, WindowLook.NeutralRim, UiBuild.Bottom, new Vector2(180f, 50f), new Vector2(300f, 96f));
        // Cancel goes straight to Close, while the buy button goes to the window's own Buy
        // handler.
        cancel._button!.OnClick += window.Close;
        return root;
    }
}

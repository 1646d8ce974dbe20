/*
 * Builds in code the HUD area for advertised bonus offers and the slot that fills it. Register
 * must run before the first offer, because BonusOffers looks the template up by the name its event
 * carries and drops the offer when none is found. BuildOffers sets up the container, under whose
 * content child BonusOffers instantiates slots. BuildSlot only lays out and wires the parts;
 * BonusSlot.Construct later sets the amount, icon and ad readiness.
 */
using System.Numerics;
using App.Scripts.Services.UI;
using Engine.Core;
using Engine.Templates;
using Engine.UI;

namespace App.Scripts.Services.Hud;

/// <summary>The HUD's bonus offer container and the offer slot it creates.</summary>
public static class BonusTemplates
{
    public const string BonusSlot = "UI/BonusSlot";
    public const string OffersName = "BonusOffers";

    /// <summary>
    /// Sizes the container; the slot root stretches to fill it, while inner widths are computed
    /// from this value.
    /// </summary>
    public static readonly Vector2 SlotSize = new(300f, 150f);

    public static void Register() => TemplateCatalog.Register(BonusSlot, BuildSlot);

    /// <summary>On the right under the settings button, clear of the bars and the bottom row.</summary>
    public static BonusOffers BuildOffers(GameObject root)
    {
        var obj = root.AddChild(OffersName);
        // Stacks margin, currency row, 18 gap, settings button and 24 gap; negated below because
        // the anchor is the top edge.
        float top = GameHudLook.Margin + GameHudLook.CurrencySize.Y + 18f + GameHudLook.SmallButtonSize.Y + 24f;
        UiRect.Of(obj).Place(new Vector2(1f, 1f), new Vector2(-GameHudLook.Margin, -top), SlotSize, new Vector2(1f, 1f));
        var offers = obj.AddComponent<BonusOffers>();
        var content = obj.AddChild("Content");
        UiRect.Of(content).Stretch();
        // BonusOffers switches this child on and off, so its own object stays active.
        offers._content = content;
        return offers;
    }

    private static GameObject BuildSlot(TemplateArgs a)
    {
        var root = new GameObject("BonusSlot");
        UiRect.Of(root).Stretch();
        // Must sit on the root: BonusOffers checks only there and destroys an instance without it.
        var slot = root.AddComponent<BonusSlot>();
        var button = HudTemplates.PlateButton(root, 26f, GameHudLook.Gold);
        button.OnClick += slot.ClickOnBonusAd;
        slot._button = button;

        var title = root.AddChild("Title");
        UiRect.Of(title).Place(new Vector2(0.5f, 1f), new Vector2(0f, -8f), new Vector2(SlotSize.X - 24f, 32f), new Vector2(0.5f, 1f));
        title.AddComponent(HudTemplates.Label(string.Empty, 26f, GameHudLook.Gold)).Keyed("BonusTitle");

        // The icon shapes size themselves from their rect, so the rects get their size now.
        var iconSize = new Vector2(70f, 70f);
        var icon = root.AddChild("Icon");
        UiRect.Of(icon).Place(new Vector2(0f, 0.5f), new Vector2(22f, 4f), iconSize, new Vector2(0f, 0.5f));
        var money = icon.AddChild("Money");
        UiRect.Of(money).Place(UiBuild.Center, Vector2.Zero, iconSize);
        HudTemplates.CoinIcon(money);
        var donate = icon.AddChild("Donate");
        UiRect.Of(donate).Place(UiBuild.Center, Vector2.Zero, iconSize);
        HudTemplates.GemIcon(donate);
        donate.SetActive(false);
        slot._moneyIcon = money;
        slot._donateIcon = donate;

        var amount = root.AddChild("Amount");
        // Starts at 104, which is the icon's 22 inset plus its 70 width and a 12 gap; the 180
        // width ends 16 short of the right edge.
        UiRect.Of(amount).Place(new Vector2(0f, 0.5f), new Vector2(104f, 4f), new Vector2(SlotSize.X - 120f, 56f), new Vector2(0f, 0.5f));
        slot._description = amount.AddComponent(HudTemplates.Label(string.Empty, 44f, GameHudLook.Text, UiAlignment.MiddleLeft));

        var foot = root.AddChild("Watch");
        UiRect.Of(foot).Place(UiBuild.Bottom, new Vector2(0f, 8f), new Vector2(SlotSize.X - 24f, 30f), new Vector2(0.5f, 0f));
        foot.AddComponent(HudTemplates.Label(string.Empty, 24f, GameHudLook.Caption)).Keyed("BonusWatch");

        // Over the watch caption while no ad is loaded.
        var reason = root.AddChild("Reason");
        UiRect.Of(reason).Place(UiBuild.Bottom, new Vector2(0f, 8f), new Vector2(SlotSize.X - 24f, 30f), new Vector2(0.5f, 0f));
        // Full alpha hides the caption beneath, and raycasts are off so the plate takes no clicks
        // from the button.
        var plate = reason.AddComponent(new UiImage { Color = GameHudLook.ButtonPlate with { A = 1f }, CornerRadius = 10f, RaycastTarget = false });
        slot._reason = reason.AddChild("Text").AddComponent(HudTemplates.Label(string.Empty, 24f, GameHudLook.BossTimerText));
        UiRect.Of(slot._reason.GameObject).Stretch();
        slot._reasonPlate = plate;
        slot._lifeTime = a.Float("LifeTime", slot._lifeTime);
        return root;
    }
}

/*
 * Builds the object trees of the level-up and respawn windows in code and registers a builder for
 * each under its key. A builder creates the root with its window component, adds panel, texts and
 * buttons, stores the parts the window needs later in its fields and ties button clicks to its
 * methods. Bar makes the roulette for both windows from the values and label format passed in,
 * while Coin and AdIcon draw the small marks. Texts created empty get their caption from Keyed or
 * are left for the window's code to fill.
 */
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Templates;
using Engine.UI;

namespace App.Scripts.Services.UI;

/// <summary>The level-up and respawn windows and the roulette bar they share: a row of fields under a swinging arrow.</summary>
public static class LevelUpWindowTemplates
{
    public const string LevelUp = "UI/Windows/LevelUp";
    public const string Respawn = "UI/Windows/Respawn";

    /// <summary>The level-up bar's multipliers, left to right.</summary>
    public static readonly float[] LevelUpFields = { 2f, 3f, 5f, 3f, 2f };

    /// <summary>The respawn bar's percentages, left to right (50 gives 1.5 times the share back, 100 twice, others 2.5 times).</summary>
    public static readonly float[] RespawnFields = { 50f, 100f, 150f, 100f, 50f };

    public const float ArrowSpeed = 0.9f;

    /// <summary>
    /// The length is split evenly among the fields: 800 for five values gives 160 each.
    /// </summary>
    private static readonly Vector2 BarSize = new(800f, 90f);
    /// <summary>
    /// Ordered from the ends of the bar to its middle; Bar picks the entry by a field's distance
    /// from the centre.
    /// </summary>
    private static readonly UiColor[] FieldColors =
    {
        UiColor.FromBytes(70, 110, 170), UiColor.FromBytes(60, 150, 100), UiColor.FromBytes(200, 140, 40),
    };

    public static void Register()
    {
        WindowTemplates.Register<LevelUpWindow>(LevelUp, BuildLevelUp);
        WindowTemplates.Register<RespawnWindow>(Respawn, BuildRespawn);
    }

    private static GameObject BuildLevelUp(TemplateArgs a)
    {
        var root = UiBuild.WindowRoot("LevelUpWindow");
        // The component is added before the children, so their click handlers and parts can be
        // attached to it as they are made.
        var window = root.AddComponent<LevelUpWindow>();
        UiBuild.Dim(root);
        var panel = UiBuild.Panel(root, "Panel", UiBuild.Center, Vector2.Zero, new Vector2(1000f, 820f));
        UiBuild.Text(panel, "Title", string.Empty, WindowLook.TitleSize + 4f, WindowLook.Accent, UiBuild.Top, new Vector2(0f, -28f), new Vector2(900f, 84f)).Keyed("LevelUpTitle");
        UiBuild.Divider(panel, 124f, 60f);
        window._description = UiBuild.Text(panel, "Description", string.Empty, WindowLook.BodySize, WindowLook.Body, UiBuild.Top, new Vector2(0f, -150f), new Vector2(880f, 60f));
        // Shifted to the right to leave room for the coin, which is drawn to the left at -120.
        window._reward = UiBuild.Text(panel, "Reward", string.Empty, WindowLook.TitleSize + 10f, WindowLook.Title, UiBuild.Top, new Vector2(40f, -230f), new Vector2(400f, 90f));
        Coin(panel, new Vector2(-120f, -243f));

        // The invariant culture keeps the point as decimal separator in every language: 2 reads x2
        // and 2.5 reads x2.5.
        window._roulette = Bar(panel, new Vector2(0f, -10f), LevelUpFields, v => "x" + v.ToString("0.##", CultureInfo.InvariantCulture));

        var ad = UiBuild.Button(panel, "ClaimAdButton", string.Empty, WindowLook.Yes, WindowLook.YesRim, UiBuild.Bottom, new Vector2(0f, 200f), new Vector2(680f, 110f));
        ad._button!.OnClick += window.ClaimAd;
        window._claimAds = ad;
        // Kept so that LevelUpWindow can hide the mark when ads were removed.
        window._iconAd = AdIcon(ad);
        // Sits between the two buttons, which are placed at 200 and 40 from the bottom; the window
        // blanks it while the ad button is available.
        window._reason = UiBuild.Text(panel, "AdReason", string.Empty, WindowLook.SmallSize, WindowLook.Muted, UiBuild.Bottom, new Vector2(0f, 150f), new Vector2(880f, 44f));

        var claim = UiBuild.Button(panel, "ClaimButton", string.Empty, WindowLook.Neutral, WindowLook.NeutralRim, UiBuild.Bottom, new Vector2(0f, 40f), new Vector2(360f, 96f)).Keyed("LevelUpClaim");
        claim._button!.OnClick += window.Claim;
        window._claim = claim;
        return root;
    }

    private static GameObject BuildRespawn(TemplateArgs a)
    {
        var root = UiBuild.WindowRoot("RespawnWindow");
        var window = root.AddComponent<RespawnWindow>();
        UiBuild.Dim(root);
        var panel = UiBuild.Panel(root, "Panel", UiBuild.Center, Vector2.Zero, new Vector2(1000f, 820f), rim: WindowLook.NoRim);
        UiBuild.Text(panel, "Title", string.Empty, WindowLook.TitleSize + 4f, WindowLook.NoRim, UiBuild.Top, new Vector2(0f, -28f), new Vector2(900f, 84f)).Keyed("RespawnTitle");
        UiBuild.Divider(panel, 124f, 60f);
        // Both panels are laid over the same area of the parent; the last argument decides which
        // caption and buttons each one gets.
        window._panel1 = RespawnPanel(panel, "NoAdsPanel", true);
        window._panel2 = RespawnPanel(panel, "AdsPanel", false);
        return root;
    }

    /// <summary>One way of coming back: the money text, the bar and its buttons.</summary>
    private static RespawnWindowRoulette RespawnPanel(GameObject parent, string name, bool noAds)
    {
        var obj = parent.AddChild(name);
        UiRect.Of(obj).Stretch(0f, 0f, 130f, 0f);
        var panel = obj.AddComponent<RespawnWindowRoulette>();
        panel._isNoAds = noAds;
        UiBuild.Text(obj, "Caption", string.Empty, WindowLook.BodySize, WindowLook.Body, UiBuild.Top, new Vector2(0f, -20f), new Vector2(880f, 60f)).Keyed(noAds ? "RespawnNoAdsCaption" : "RespawnLostCaption");
        panel._moneyTxt = UiBuild.Text(obj, "Money", string.Empty, WindowLook.TitleSize + 10f, noAds ? WindowLook.Title : WindowLook.NoRim, UiBuild.Top, new Vector2(40f, -100f), new Vector2(400f, 90f));
        Coin(obj, new Vector2(-120f, -113f));
        // The values are percentages, so the sign follows the number: 50 reads 50%.
        panel._roulette = Bar(obj, new Vector2(0f, 65f), RespawnFields, v => v.ToString("0.##", CultureInfo.InvariantCulture) + "%");

        // The no-ads panel has a single button and is finished here, without a reason line or a
        // plain respawn button. Its claim button goes into _claimAds, the same field that holds
        // the ad button in the other panel.
        if (noAds)
        {
            var claim = UiBuild.Button(obj, "ClaimButton", string.Empty, WindowLook.Yes, WindowLook.YesRim, UiBuild.Bottom, new Vector2(0f, 120f), new Vector2(680f, 110f));
            claim._button!.OnClick += panel.ClaimReward;
            panel._claimAds = claim;
            panel._claimKey = "RespawnClaimAd";
            return panel;
        }

        var ad = UiBuild.Button(obj, "ClaimAdButton", string.Empty, WindowLook.Yes, WindowLook.YesRim, UiBuild.Bottom, new Vector2(0f, 200f), new Vector2(680f, 110f));
        ad._button!.OnClick += panel.RespawnAdRewarded;
        // The returned mark is not stored, unlike in the level-up window, so this panel gets no
        // reference for hiding it.
        AdIcon(ad);
        panel._claimAds = ad;
        panel._reason = UiBuild.Text(obj, "AdReason", string.Empty, WindowLook.SmallSize, WindowLook.Muted, UiBuild.Bottom, new Vector2(0f, 150f), new Vector2(880f, 44f));
        var plain = UiBuild.Button(obj, "RespawnButton", string.Empty, WindowLook.Neutral, WindowLook.NeutralRim, UiBuild.Bottom, new Vector2(0f, 40f), new Vector2(360f, 96f)).Keyed("RespawnPlain");
        plain._button!.OnClick += panel.RespawnAdInterstitial;
        return panel;
    }

    /// <summary>The bar: its fields side by side, the arrow a needle across them swinging from end to end.</summary>
    private static RouletteController Bar(GameObject parent, Vector2 position, float[] values, Func<float, string> label)
    {
        var bar = parent.AddChild("Roulette");
        UiRect.Of(bar).Place(UiBuild.Center, position, BarSize);
        // The roulette only receives its speed, fields, arrow and end points here; calling its
        // Construct is left to the window, as LevelUpWindow does after subscribing.
        var roulette = bar.AddComponent<RouletteController>();
        roulette.speed = ArrowSpeed;
        float width = BarSize.X / values.Length;
        for (int i = 0; i < values.Length; i++)
        {
            var cell = bar.AddChild("Field" + i);
            // Cell i starts at i times the width from the bar's left edge: 0, 160, 320, 480 and
            // 640 for five values. Taking 4 off the width leaves a gap between neighbours.
            UiRect.Of(cell).Place(new Vector2(0f, 0.5f), new Vector2(i * width, 0f), new Vector2(width - 4f, BarSize.Y), new Vector2(0f, 0.5f));
            int centre = values.Length / 2;
            // The colour index counts steps inward from the end of the bar: 0, 1, 2, 1, 0 for five
            // values. Math.Min keeps a longer bar in range: the middle of seven would be 3 and
            // becomes 2.
            cell.AddComponent(new UiImage { Color = FieldColors[Math.Min(FieldColors.Length - 1, centre - Math.Abs(i - centre))], CornerRadius = 12f, RaycastTarget = false });
            UiBuild.Text(cell, "Value", label(values[i]), WindowLook.BodySize, UiColor.White, UiBuild.Center, Vector2.Zero, new Vector2(width - 16f, BarSize.Y - 10f)).RaycastTarget = false;
            // The cell already has its UiRect, which Field looks up in Awake. The fields join the
            // roulette from left to right, in the order of the values.
            var field = cell.AddComponent<Field>();
            field.Multiplier = values[i];
            roulette.fields.Add(field);
        }

        var arrow = bar.AddChild("Arrow");
        // The arrow is 50 taller than the bar, so when centred it sticks out 25 above and below.
        var arrowRect = UiRect.Of(arrow).Place(UiBuild.Center, Vector2.Zero, new Vector2(12f, BarSize.Y + 50f));
        arrow.AddComponent(new UiImage { Color = UiColor.White, CornerRadius = 5f, OutlineWidth = 2f, OutlineColor = WindowLook.Accent, RaycastTarget = false });
        var head = arrow.AddChild("Head");
        UiRect.Of(head).Place(UiBuild.Top, new Vector2(0f, 8f), new Vector2(36f, 36f));
        head.AddComponent(new UiImage { Shape = UiImageShape.Ellipse, Color = WindowLook.Accent, RaycastTarget = false });
        roulette.arrowTransform = arrowRect;
        // The ends of the swing are measured from the bar's centre, where the arrow is anchored.
        // Half the arrow's width of 12 is taken off, giving -394 and 394, so its edges stop at the
        // bar's ends.
        roulette.pointA = new Vector2(-BarSize.X / 2f + 6f, 0f);
        roulette.pointB = new Vector2(BarSize.X / 2f - 6f, 0f);
        return roulette;
    }

    private static void Coin(GameObject parent, Vector2 position)
    {
        var coin = parent.AddChild("Coin");
        UiRect.Of(coin).Place(UiBuild.Top, position, new Vector2(64f, 64f));
        CurrencyIcons.Draw(coin, Currency.CurrencyId.Money);
    }

    /// <summary>The small "play" mark at the left of an advertisement button.</summary>
    private static GameObject AdIcon(WindowButton button)
    {
        // The caption moves right of the mark so a long one never runs under it.
        if (button._text is { } label)
        {
            var rect = UiRect.Of(label.GameObject);
            // For a label with a centred pivot, moving by 40 and narrowing by 80 shifts the left
            // edge by 80 and leaves the right edge in place. That is the room the mark needs: a
            // margin of 20 and a width of 60.
            rect.AnchoredPosition += new Vector2(40f, 0f);
            rect.SizeDelta -= new Vector2(80f, 0f);
        }

        var icon = button.GameObject.AddChild("AdIcon");
        UiRect.Of(icon).Place(new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(60f, 44f), new Vector2(0f, 0.5f));
        icon.AddComponent(new UiImage { Color = UiColor.White, CornerRadius = 10f, RaycastTarget = false });
        var play = icon.AddChild("Play");
        UiRect.Of(play).Place(UiBuild.Center, Vector2.Zero, new Vector2(22f, 22f));
        play.AddComponent(new UiImage { Shape = UiImageShape.Ellipse, Color = WindowLook.Yes, RaycastTarget = false });
        return icon;
    }
}

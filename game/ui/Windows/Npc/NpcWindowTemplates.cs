/*
 * Builds in code the object trees that NpcUpgradesWindow and NpcUpgradePanel run on, and fills
 * their internal fields. Register ties each builder to its template name; the window later finds
 * the panel template by the name BuildWindow stored in it. BuildPanel only lays out and wires
 * parts: texts, price and visibility come from the panel's own Construct and UpdatePanel. Children
 * are added back to front, so the order of the AddChild and UiBuild calls matters.
 */
using System.Numerics;
using Engine.Core;
using Engine.Templates;
using Engine.UI;

namespace App.Scripts.Services.UI;

/// <summary>The helpers' upgrades window and its upgrade panel, in the look of the common windows.</summary>
public static class NpcWindowTemplates
{
    /// <summary>
    /// Template names under which Register files the two builders; the panel's name is also the
    /// default for the window's prefab field.
    /// </summary>
    public const string NpcUpgrades = "UI/Windows/NpcUpgrades";
    public const string NpcUpgradePanel = "UI/NpcUpgradePanel";
    public const string TitleKey = "NpcUpgradesTitle";

    public const string TutorialFingerKey = "HintUpgradeHere";

    /// <summary>Wide enough for the longer translations of a name and a value line beside the buy button.</summary>
    public static readonly Vector2 PanelSize = new(860f, 196f);

    // The texts' column: from beside the icon to well short of the buy button on the panel's right.
    private const float TextLeft = 160f;
    /// <summary>
    /// The column ends at 160 + 470 = 630. The button's left edge is at 860 - 14 - 190 = 656, so 26
    /// units stay free; widening the texts or the button uses that gap up.
    /// </summary>
    private const float TextWidth = 470f;
    private static readonly Vector2 ButtonSize = new(190f, 92f);
    private const float ButtonInset = 14f;

    /// <summary>
    /// Has to run before the window is constructed, because the window looks the panel template up
    /// by name and shows no upgrades when it isn't found.
    /// </summary>
    public static void Register()
    {
        WindowTemplates.Register<NpcUpgradesWindow>(NpcUpgrades, BuildWindow);
        TemplateCatalog.Register(NpcUpgradePanel, BuildPanel);
    }

    private static GameObject BuildWindow(TemplateArgs a)
    {
        var root = UiBuild.WindowRoot("NpcUpgradesWindow");
        var window = root.AddComponent<NpcUpgradesWindow>();
        UiBuild.Dim(root);
        var panel = UiBuild.Panel(root, "Panel", UiBuild.Center, Vector2.Zero, new Vector2(1840f, 980f));
        UiBuild.Text(panel, "Title", string.Empty, WindowLook.TitleSize + 4f, WindowLook.Accent, new Vector2(0f, 1f), new Vector2(60f, -30f), new Vector2(600f, 80f), UiAlignment.MiddleLeft).Keyed(TitleKey);
        window._moneyValue = Balance(panel, "Money", new Vector2(-330f, -34f), Currency.CurrencyId.Money);
        window._donateValue = Balance(panel, "Donate", new Vector2(-60f, -34f), Currency.CurrencyId.Donate);
        UiBuild.Divider(panel, 130f, 50f);

        var content = panel.AddChild("Content");
        // The width is exactly two cells and the spacing between them: 2 * 860 + 40 = 1760, inside
        // the 1840 of the panel. The height of 640 holds three rows: 3 * 196 + 2 * 22 = 632.
        // Changing PanelSize affects both sums.
        UiRect.Of(content).Place(UiBuild.Top, new Vector2(0f, -160f), new Vector2(PanelSize.X * 2f + 40f, 640f));
        content.AddComponent(new GridLayoutGroup
        {
            CellSize = PanelSize,
            Spacing = new Vector2(40f, 22f),
            Constraint = GridConstraint.FixedColumnCount,
            ConstraintCount = 2,
            ChildAlignment = UiAlignment.UpperCenter,
        });
        window._content = content.Transform;
        // The template argument may name another panel; without it the one registered here is
        // used.
        window._npcUpgradePanelPrefab = a.String("PanelPrefab", NpcUpgradePanel);

        var close = UiBuild.Button(panel, "CloseButton", string.Empty, WindowLook.Neutral, WindowLook.NeutralRim, UiBuild.Bottom, new Vector2(0f, 36f), new Vector2(340f, 100f)).Keyed(CommonKeys.Close);
        // Wired to CloseWrapper and not to Close, because only CloseWrapper sends the level
        // report.
        close._button!.OnClick += window.CloseWrapper;
        return root;
    }

    /// <summary>A balance on the header's right: the currency's picture, then the amount on a dark pill.</summary>
    private static UiText Balance(GameObject panel, string name, Vector2 position, Currency.CurrencyId currency)
    {
        var pill = panel.AddChild(name);
        var rect = UiRect.Of(pill);
        rect.Place(new Vector2(1f, 1f), position, new Vector2(240f, 70f));
        // A corner radius of 35 is half the height of 70, which rounds the ends fully into a pill.
        pill.AddComponent(new UiImage { Color = WindowLook.SlotBack, CornerRadius = 35f, OutlineWidth = 2f, OutlineColor = WindowLook.SlotRim, RaycastTarget = false });
        var token = pill.AddChild("Icon");
        UiRect.Of(token).Place(new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(54f, 54f), UiBuild.Center);
        CurrencyIcons.Draw(token, currency);

        // The amount starts at 76, just right of the icon, which is centred at 40 and 54 wide and
        // so ends at 67. The "0" stands until the window's Construct shows the real balance.
        return UiBuild.Text(pill, "Value", "0", 36f, WindowLook.Title, new Vector2(0f, 0.5f), new Vector2(76f, 0f), new Vector2(150f, 60f), UiAlignment.MiddleLeft);
    }

    private static GameObject BuildPanel(TemplateArgs a)
    {
        var root = new GameObject("NpcUpgradePanel");
        UiRect.Of(root).SizeDelta = PanelSize;
        var panel = root.AddComponent<NpcUpgradePanel>();
        root.AddComponent(new UiImage { Color = WindowLook.SlotBack, CornerRadius = 24f, OutlineWidth = 3f, OutlineColor = WindowLook.SlotRim, RaycastTarget = false });

        var frame = root.AddChild("IconFrame");
        UiRect.Of(frame).Place(new Vector2(0f, 0.5f), new Vector2(80f, 0f), new Vector2(120f, 120f), UiBuild.Center);
        frame.AddComponent(new UiImage { Color = WindowLook.Header, CornerRadius = 22f, OutlineWidth = 2f, OutlineColor = WindowLook.SlotRim, RaycastTarget = false });
        var icon = frame.AddChild("Icon");
        UiRect.Of(icon).Place(UiBuild.Center, Vector2.Zero, new Vector2(76f, 76f));
        var view = icon.AddComponent<IconView>();
        view._image = icon.AddComponent(new UiImage { RaycastTarget = false });
        panel._icon = view;

        // Rows run down from the top edge: the name from 16 to 70, the level from 70 to 110, then
        // the description from 110. The note's box ends at 186, inside the panel's height of 196.
        panel._name = Left(root, "Name", 38f, WindowLook.Title, new Vector2(TextLeft, -16f), new Vector2(TextWidth, 54f));
        panel._level = Left(root, "Level", 28f, WindowLook.Accent, new Vector2(TextLeft, -70f), new Vector2(TextWidth, 40f));
        panel._description = Left(root, "Description", 30f, WindowLook.Body, new Vector2(TextLeft, -110f), new Vector2(TextWidth, 44f));
        panel._note = Left(root, "Note", 26f, WindowLook.Muted, new Vector2(TextLeft, -150f), new Vector2(TextWidth, 36f));

        // The shade over an upgrade that cannot be bought now; the button stays above it.
        var shade = root.AddChild("Unavailable");
        UiRect.Of(shade).Stretch();
        shade.AddComponent(new UiImage { Color = new UiColor(0f, 0f, 0f, 0.28f), CornerRadius = 24f, RaycastTarget = false });
        panel._unavailable = shade;

        var flash = root.AddChild("UpgradeFx");
        UiRect.Of(flash).Stretch();
        flash.AddComponent(new UiImage { Color = WindowLook.Yes.WithAlpha(0.22f), CornerRadius = 24f, OutlineWidth = 4f, OutlineColor = WindowLook.YesRim, RaycastTarget = false });
        // Hidden until a purchase succeeds; the panel then shows it for 0.35 seconds and its
        // Update counts that time down.
        flash.SetActive(false);
        panel._upgradeFx = flash;

        // Measured from the panel's right edge to the button's middle: 14 + 95 = 109 units to the
        // left. The button's pivot is therefore set to its centre, and the finger frame reuses the
        // same point.
        var buttonCentre = new Vector2(-(ButtonInset + ButtonSize.X * 0.5f), 0f);
        var button = UiBuild.Button(root, "UpgradeButton", "0", WindowLook.Yes, WindowLook.YesRim, new Vector2(1f, 0.5f), buttonCentre, ButtonSize, 38f);
        UiRect.Of(button.GameObject).Pivot = UiBuild.Center;
        // Relies on UiBuild.Button naming a child "Body"; if that name changes, building the panel
        // fails here.
        var coin = button.GameObject.Transform.Find("Body")!.GameObject.AddChild("Coin");
        UiRect.Of(coin).Place(new Vector2(0f, 0.5f), new Vector2(38f, 0f), new Vector2(44f, 44f), UiBuild.Center);
        var cost = coin.AddComponent<IconView>();
        cost._image = coin.AddComponent(new UiImage { RaycastTarget = false });
        // A starting picture only: the panel's Construct replaces it with the currency the upgrade
        // is priced in.
        cost.Show(CurrencyIcons.Of(Currency.CurrencyId.Money));
        panel._costIcon = cost;
        // The price moves 20 units right of centre to make room for the coin at the button's left.
        if (button._text is not null)
        {
            UiRect.Of(button._text.GameObject).Place(UiBuild.Center, new Vector2(20f, 0f), new Vector2(124f, 80f));
        }

        panel._upgradeBtn = button;

        var finger = root.AddChild("TutorialFinger");
        // The frame is 26 larger than the button each way, so it sits 13 outside every edge. It
        // lies over the button, and RaycastTarget is off so that clicks still reach the button.
        UiRect.Of(finger).Place(new Vector2(1f, 0.5f), buttonCentre, ButtonSize + new Vector2(26f, 26f), UiBuild.Center);
        finger.AddComponent(new UiImage { Color = UiColor.Clear, CornerRadius = 28f, OutlineWidth = 5f, OutlineColor = WindowLook.Accent, RaycastTarget = false });
        var hint = UiBuild.Text(finger, "Hint", string.Empty, 24f, WindowLook.Accent, UiBuild.Top, new Vector2(0f, 34f), new Vector2(236f, 34f));
        hint.GameObject.AddComponent(new Brivo.Services.Localization.LocalizedText { Key = TutorialFingerKey });
        finger.SetActive(false);
        panel._tutorialFinger = finger;
        // Must sit on the same object as the panel, because the panel's Construct finds it with
        // GetComponent. It also needs the panel reference to switch the finger on and off.
        root.AddComponent<TutorialFingerNpcUpgrade>()._panel = panel;
        return root;
    }

    private static UiText Left(GameObject parent, string name, float size, UiColor color, Vector2 position, Vector2 box)
    {
        return UiBuild.Text(parent, name, string.Empty, size, color, new Vector2(0f, 1f), position, box, UiAlignment.MiddleLeft);
    }
}

/*
 * Builds the HUD's object trees in code and hands the finished parts to the components that drive
 * them. Register puts three builders under template names: the HUD window, the drop slot and the
 * boss sign. The window's builder creates its GameHud first, then lets each section builder add
 * children, fill that component's fields and bind buttons to its methods. The order of sections
 * matters, both because later ones read fields set by earlier ones and because later siblings draw
 * on top. Small helpers at the middle of the class make the labels, plates, buttons and icon
 * shapes that the sections share.
 */
using System.Numerics;
using App.Scripts.Infrastructure;
using App.Scripts.Services.UI;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Templates;
using Engine.UI;

namespace App.Scripts.Services.Hud;

/// <summary>
/// The screen HUD window, its drop notice and the boss timer sign. Everything on the HUD lets
/// the pointer through except its buttons, so the stick starts anywhere else on the screen.
/// </summary>
public static class HudTemplates
{
    /// <summary>
    /// These names are the keys the builders are registered under; LootSlot is also the fallback
    /// for the window's "SlotPrefab" argument.
    /// </summary>
    public const string GameHud = "UI/Windows/GameHud";
    public const string LootSlot = "UI/LootSlot";
    public const string BossTimer = "Hud/BossTimer";

    /// <summary>
    /// Object names inside the window. LevelPanelName is also looked up with Find while the window
    /// is built, so the panel must be created under this same constant.
    /// </summary>
    public const string LevelPanelName = "LevelPanel";
    public const string TopBarName = "TopBar";
    public const string BotButtonsName = "BotButtons";
    public const string DropContentName = "DropContent";
    public const string FingerHintName = "FingerInfinity";
    public const string InventoryButtonName = "InventoryButton";
    public const string ShopButtonName = "ShopButton";
    public const string MapButtonName = "MapButton";
    public const string SkillsButtonName = "SkillsButton";
    public const string TasksButtonName = "TasksButton";
    public const string SettingsButtonName = "SettingsButton";
    public const string LevelUpButtonName = "LevelUpButton";

    /// <summary>Metres of the sign's hero volume round the sign.</summary>
    public const float BossTimerSenseRadius = 6f;

    private static readonly Color SignPost = Color.FromHex("#2A2D33");
    private static readonly Color SignBoard = Color.FromHex("#6E1F1A");
    private static readonly Color SignStripe = Color.FromHex("#F2B632");

    /// <summary>
    /// Must run before one of these names is requested. The window is registered together with its
    /// component type; the slot and the sign need only a name and a builder.
    /// </summary>
    public static void Register()
    {
        WindowTemplates.Register<Hud.GameHud>(GameHud, BuildGameHud);
        TemplateCatalog.Register(LootSlot, BuildLootSlot);
        TemplateCatalog.Register(BossTimer, BuildBossTimer);
    }

    // ----- the HUD window -----

    private static GameObject BuildGameHud(TemplateArgs a)
    {
        var root = UiBuild.WindowRoot("GameHud");
        // Added before the sections, because they write into its fields and the button handlers
        // are bound to this very instance.
        var hud = root.AddComponent<GameHud>();
        // A template argument can swap the slot used for drops; without one the name registered
        // for LootSlot is taken.
        hud._slotPrefab = a.String("SlotPrefab", LootSlot);

        BuildLevelPanel(root, hud);
        hud._topBar = BuildTopBar(root);

        var drop = root.AddChild(DropContentName);
        UiRect.Of(drop).Place(UiBuild.Center, new Vector2(0f, 170f), GameHudLook.LootSlotSize);
        hud._dropContent = drop.Transform;

        // The vertical offset adds the currency plate's height and a gap of 18 to the margin, so
        // the button stays below the top bar when those sizes change. The empty caption key makes
        // it an icon-only button.
        var settings = HudButton(root, SettingsButtonName, string.Empty, new Vector2(1f, 1f), new Vector2(-GameHudLook.Margin, -GameHudLook.Margin - GameHudLook.CurrencySize.Y - 18f),
            GameHudLook.SmallButtonSize, GearIcon);
        settings.OnClick += hud.OpenSettings;

        // Under the quest panel, at the left edge; shown while a reached level is unpaid.
        var levelUp = HudButton(root, LevelUpButtonName, "HudLevelUp", new Vector2(0f, 1f),
            new Vector2(GameHudLook.Margin, -(GameHudLook.Margin + GameHudLook.BadgeSize.Y + 18f + QuestHudTemplates.PanelSize.Y + 20f)),
            GameHudLook.SmallButtonSize, CoinIcon);
        // The slot lives on the button's own object and handles the click itself, unlike the other
        // buttons, which call the HUD. The HUD keeps the slot rather than the button.
        var slot = levelUp.GameObject.AddComponent<LevelUpSlot>();
        levelUp.OnClick += slot.OpenLevelUpWindow;
        levelUp.GameObject.SetActive(false);
        hud._levelUpBtn = slot;

        // Has to come before the quest panel: it sets hud._botButtons, which the next call passes
        // on.
        BuildButtonRow(root, hud);
        (hud._questPanel, hud._hints) = QuestHudTemplates.Build(root, hud._botButtons);
        // Collected once these sections exist. The null-forgiving mark checks nothing, so if the
        // level panel were renamed or built later, Find would give null and this line would throw.
        hud._worldKeepOut.AddRange(new[] { root.Transform.Find(LevelPanelName)!.GameObject, hud._topBar.GameObject, settings.GameObject, hud._questPanel.GameObject, levelUp.GameObject });
        if (hud._botButtons is not null)
        {
            // Adding the row object alone is enough to cover the buttons, as its rect is sized to
            // span all five.
            hud._worldKeepOut.Add(hud._botButtons);
        }

        hud._adsBtn = BonusTemplates.BuildOffers(root);
        hud._fingerInfinity = BuildFingerHint(root);
        // Add new sections above this call, or they will cover the moments.
        HudMomentsTemplates.Build(root);
        return root;
    }

    /// <summary>
    /// Builds the experience bar first and the level badge second, so the badge covers the bar's
    /// tucked end. The HUD receives the fill, the number, the level text and the badge's pulse; the
    /// rest is decoration.
    /// </summary>
    private static void BuildLevelPanel(GameObject root, GameHud hud)
    {
        var panel = root.AddChild(LevelPanelName);
        var badgeSize = GameHudLook.BadgeSize;
        var barSize = GameHudLook.ExpBarSize;
        // The width is badge plus bar less the 30 they overlap: a badge of 150 and a bar of 400
        // would give 520.
        UiRect.Of(panel).Place(new Vector2(0f, 1f), new Vector2(GameHudLook.Margin, -GameHudLook.Margin), new Vector2(badgeSize.X + barSize.X - 30f, badgeSize.Y));

        // The bar tucks under the badge's right edge.
        var bar = panel.AddChild("ExpBar");
        UiRect.Of(bar).Place(new Vector2(0f, 0.5f), new Vector2(badgeSize.X - 30f, -6f), barSize);
        bar.AddComponent(Plate(GameHudLook.ExpBack, barSize.Y * 0.5f));
        var fill = bar.AddChild("Fill");
        // Insets run left, right, top, bottom. The left one is 34 because the badge hides the
        // bar's first 30, so even a small amount of experience shows beside it.
        UiRect.Of(fill).Stretch(34f, 6f, 6f, 6f);
        // The fill is 6 lower than the bar on each side, so its corner radius is 6 less too and
        // the round ends run parallel: a bar 40 high has radius 20 and its fill 14. It starts
        // empty until the HUD sets FillAmount.
        hud._expSlider = fill.AddComponent(new UiImage
        {
            Color = GameHudLook.ExpFill,
            CornerRadius = barSize.Y * 0.5f - 6f,
            FillMethod = UiFillMethod.Horizontal,
            FillAmount = 0f,
            RaycastTarget = false,
        });
        var expIcon = bar.AddChild("ExpIcon");
        // The pivot is given as the icon's right edge, so the offset of -6 is the gap between that
        // edge and the end of the bar.
        UiRect.Of(expIcon).Place(new Vector2(1f, 0.5f), new Vector2(-6f, 0f), new Vector2(barSize.Y - 6f, barSize.Y - 6f), new Vector2(1f, 0.5f));
        CurrencyIcons.Draw(expIcon, CurrencyIcons.OfExperience());
        // The number reads over the bright fill and the dark back alike: white inside a dark outline.
        var expText = bar.AddChild("ExpText");
        // Leaves 40 on the badge's side and a full bar height on the other, where the icon sits,
        // so the number overlaps neither.
        UiRect.Of(expText).Stretch(40f, barSize.Y, 0f, 0f);
        var exp = expText.AddComponent<BarTextUpdate>();
        var outline = new List<UiText>();
        // Four dark copies, shifted by 2 along each diagonal, make the outline. They are added
        // before the real number so that it draws over them, and BarTextUpdate gets them as an
        // array because their text has to match the number's.
        foreach (var offset in new[] { new Vector2(-2f, -2f), new Vector2(2f, -2f), new Vector2(-2f, 2f), new Vector2(2f, 2f) })
        {
            var copy = expText.AddChild("Outline");
            UiRect.Of(copy).Stretch();
            UiRect.Of(copy).AnchoredPosition = offset;
            var text = Label(string.Empty, GameHudLook.ExpTextSize, GameHudLook.ExpOutline);
            // Only the number on top casts a shadow; four more from the copies would thicken the
            // outline on one side.
            text.Shadow = false;
            outline.Add(copy.AddComponent(text));
        }

        var amount = expText.AddChild("Amount");
        UiRect.Of(amount).Stretch();
        exp._amount = amount.AddComponent(Label(string.Empty, GameHudLook.ExpTextSize, GameHudLook.Text));
        exp._outline = outline.ToArray();
        // The pulse sits on the parent of the number and its copies, so they scale as one and the
        // outline stays aligned.
        exp._animator = expText.AddComponent(new HudPulse { _amplitude = 0.06f });
        hud._exp = exp;

        var badge = panel.AddChild("LevelBadge");
        UiRect.Of(badge).Place(new Vector2(0f, 0.5f), Vector2.Zero, badgeSize);
        badge.AddComponent(new UiImage { Shape = UiImageShape.Ellipse, Color = GameHudLook.LevelBadge, RaycastTarget = false });
        var inner = badge.AddChild("Inner");
        UiRect.Of(inner).Stretch(9f, 9f, 9f, 9f);
        // The inset of 9 leaves a ring of the outer ellipse visible, which forms the badge's rim.
        inner.AddComponent(new UiImage { Shape = UiImageShape.Ellipse, Color = new UiColor(0.10f, 0.11f, 0.15f, 0.96f), RaycastTarget = false });
        var caption = inner.AddChild("Caption");
        UiRect.Of(caption).Place(UiBuild.Top, new Vector2(0f, -14f), new Vector2(100f, 26f));
        // Created empty because Keyed ties the label to a translation key; wording belongs in the
        // translations, not here.
        caption.AddComponent(Label(string.Empty, 20f, GameHudLook.LevelBadgeRim)).Keyed("HudLevel");
        var level = inner.AddChild("Level");
        UiRect.Of(level).Place(UiBuild.Center, new Vector2(0f, -10f), new Vector2(104f, 66f));
        hud._level = level.AddComponent(Label("1", GameHudLook.LevelTextSize, GameHudLook.Text));
        // The whole badge swells, since the pulse is on its root, but only the level number
        // flashes. At 0.5 s it runs longer than the default pulse of 0.32 s.
        hud._expAnimator = badge.AddComponent(new HudPulse { _amplitude = 0.22f, _duration = 0.5f, _flashTarget = hud._level });
    }

    /// <summary>
    /// Holds two currency plates with a gap of 20. Money sits at the right edge and Donate one
    /// plate and one gap to its left: plates 200 wide give a bar of 420 and an offset of -220.
    /// </summary>
    private static TopBarUI BuildTopBar(GameObject root)
    {
        var size = GameHudLook.CurrencySize;
        var bar = root.AddChild(TopBarName);
        UiRect.Of(bar).Place(new Vector2(1f, 1f), new Vector2(-GameHudLook.Margin, -GameHudLook.Margin), new Vector2(size.X * 2f + 20f, size.Y));
        var top = bar.AddComponent<TopBarUI>();
        top._donate = CurrencyPlate(bar, "Donate", new Vector2(-(size.X + 20f), 0f), GemIcon);
        top._money = CurrencyPlate(bar, "Money", Vector2.Zero, CoinIcon);
        return top;
    }

    /// <summary>
    /// Builds one icon-and-number plate and returns the updater that the top bar writes amounts
    /// through. The painter is passed in, so the two currencies differ only by name, place and
    /// icon.
    /// </summary>
    private static BarTextUpdate CurrencyPlate(GameObject bar, string name, Vector2 position, Action<GameObject> icon)
    {
        var size = GameHudLook.CurrencySize;
        var plate = bar.AddChild(name);
        UiRect.Of(plate).Place(new Vector2(1f, 0.5f), position, size);
        plate.AddComponent(Plate(GameHudLook.Plate, size.Y * 0.5f));
        var iconObject = plate.AddChild("Icon");
        UiRect.Of(iconObject).Place(new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(size.Y - 16f, size.Y - 16f));
        icon(iconObject);

        var amount = plate.AddChild("Amount");
        // The left inset equals the plate's height, which keeps the digits off the icon. Right
        // alignment holds the last digit in place as the amount gains digits.
        UiRect.Of(amount).Stretch(size.Y, 22f, 4f, 4f);
        var text = amount.AddComponent(Label("0", GameHudLook.CurrencyTextSize, GameHudLook.Text, UiAlignment.MiddleRight));
        var update = amount.AddComponent<BarTextUpdate>();
        update._amount = text;
        // Placed on the plate, so icon and number swell together, while the flash colour touches
        // the number alone.
        update._animator = plate.AddComponent(new HudPulse { _amplitude = 0.10f, _flashTarget = text });
        return update;
    }

    /// <summary>
    /// Lays the buttons out from the bottom right corner leftwards: the large inventory button,
    /// then four small ones. It also sets hud._botButtons, which later steps of the window's build
    /// read.
    /// </summary>
    private static void BuildButtonRow(GameObject root, GameHud hud)
    {
        var row = root.AddChild(BotButtonsName);
        var big = GameHudLook.InventorySize;
        var small = GameHudLook.ButtonSize;
        float gap = GameHudLook.ButtonGap;
        // The width counts four small buttons with their gaps, so a button added or removed below
        // must change the 4 as well, or the rect no longer matches what it holds.
        UiRect.Of(row).Place(new Vector2(1f, 0f), new Vector2(-GameHudLook.Margin, GameHudLook.Margin), new Vector2(big.X + 4f * (small.X + gap), big.Y));
        hud._botButtons = row;

        var corner = new Vector2(1f, 0f);
        var inventory = HudButton(row, InventoryButtonName, "HudInventory", corner, Vector2.Zero, big, BagIcon);
        inventory.OnClick += hud.OpenInventory;
        hud._inventoryAnimator = inventory.GameObject.AddComponent(new HudPulse { _amplitude = 0.14f });

        // Offset of the next button from the right edge. With big 150, small 110 and gap 14 it
        // runs -164, -288, -412, -536; the last button then ends at -646, which is the row's width
        // of 150 + 4 * 124.
        float x = -(big.X + gap);
        var shop = HudButton(row, ShopButtonName, "HudShop", corner, new Vector2(x, 0f), small, CoinIcon);
        shop.OnClick += hud.OpenShop;
        // The mark is a child of the shop button, so it moves with it; the HUD keeps the reference
        // to switch it on and off.
        hud._exclamationPoint = ShopMark(shop.GameObject);
        x -= small.X + gap;
        HudButton(row, MapButtonName, "HudMap", corner, new Vector2(x, 0f), small, MapIcon).OnClick += hud.OpenMap;
        x -= small.X + gap;
        HudButton(row, SkillsButtonName, "HudSkills", corner, new Vector2(x, 0f), small, SkillIcon).OnClick += hud.SkillUp;
        x -= small.X + gap;
        HudButton(row, TasksButtonName, "HudTasks", corner, new Vector2(x, 0f), small, TasksIcon).OnClick += hud.OpenDailyTask;
    }

    private static GameObject BuildFingerHint(GameObject root)
    {
        var hint = root.AddChild(FingerHintName);
        // Bottom left, where a thumb takes the stick, clear of the button row.
        UiRect.Of(hint).Place(Vector2.Zero, new Vector2(GameHudLook.Margin, GameHudLook.Margin + 20f), GameHudLook.FingerHintSize);
        // A plain plate, not a button: its raycast is off, so a thumb that lands on the hint still
        // reaches the stick.
        hint.AddComponent(Plate(GameHudLook.Plate, 36f));
        var text = hint.AddChild("Text");
        UiRect.Of(text).Stretch(24f, 24f, 4f, 4f);
        text.AddComponent(Label(string.Empty, 32f, GameHudLook.Caption)).Keyed("HudDragToMove");
        return hint;
    }

    /// <summary>A red round mark with "!" on the top right corner of a button, hidden at first.</summary>
    private static GameObject ShopMark(GameObject button)
    {
        var mark = button.AddChild("ShopMark");
        // Anchor and pivot are both the top right corner, so the offset of 6 pushes the mark 6
        // past the button's edges on both axes.
        UiRect.Of(mark).Place(new Vector2(1f, 1f), new Vector2(6f, 6f), new Vector2(40f, 40f), new Vector2(1f, 1f));
        mark.AddComponent(new UiImage { Shape = UiImageShape.Ellipse, Color = new UiColor(0.92f, 0.2f, 0.2f, 1f), OutlineWidth = 2f, OutlineColor = UiColor.White, RaycastTarget = false });
        UiBuild.Text(mark, "Text", "!", 30f, UiColor.White, UiBuild.Center, Vector2.Zero, new Vector2(36f, 36f));
        mark.SetActive(false);
        return mark;
    }

    /// <summary>A dark rounded button with an icon over its caption (a translation key; none for an icon only); the root takes the click.</summary>
    private static UiButton HudButton(GameObject parent, string name, string captionKey, Vector2 anchor, Vector2 position, Vector2 size, Action<GameObject> icon)
    {
        var root = parent.AddChild(name);
        UiRect.Of(root).Place(anchor, position, size);
        var button = PlateButton(root, 28f, GameHudLook.PlateRim);

        bool captioned = captionKey.Length > 0;
        // A caption takes room at the bottom, so the icon shrinks and moves up by 9% of the
        // height. For a button of 100 by 100 the icon is 46 wide and raised by 9 with a caption,
        // or 58 wide and centred without one.
        float iconSize = size.X * (captioned ? 0.46f : 0.58f);
        var iconObject = root.AddChild("Icon");
        UiRect.Of(iconObject).Place(UiBuild.Center, new Vector2(0f, captioned ? size.Y * 0.09f : 0f), new Vector2(iconSize, iconSize));
        // Runs after Place, because the shape helpers read the icon's size from its rect; painted
        // earlier, the shapes would get the wrong scale.
        icon(iconObject);

        if (captioned)
        {
            var label = root.AddChild("Caption");
            UiRect.Of(label).Place(UiBuild.Bottom, new Vector2(0f, 8f), new Vector2(size.X - 12f, 34f));
            label.AddComponent(Label(string.Empty, GameHudLook.ButtonCaptionSize, GameHudLook.Caption)).Keyed(captionKey);
        }

        return button;
    }

    // ----- icons: flat shapes inside a square rect -----

    private static void BagIcon(GameObject icon)
    {
        // Later shapes cover earlier ones. The handle has a clear fill and a dark outline, so it
        // reads as a loop; it spans 0.22 to 0.50 of the height and the body reaches 0.28, hiding
        // its foot. The buckle straddles the flap's lower edge at 0.01.
        var brown = UiColor.FromBytes(150, 112, 66);
        var dark = UiColor.FromBytes(102, 74, 42);
        Shape(icon, "Handle", new Vector2(0f, 0.36f), new Vector2(0.42f, 0.28f), UiColor.Clear, 0.1f, outline: dark);
        Shape(icon, "Body", new Vector2(0f, -0.08f), new Vector2(0.86f, 0.72f), brown, 0.2f);
        Shape(icon, "Flap", new Vector2(0f, 0.14f), new Vector2(0.86f, 0.26f), dark, 0.12f);
        Shape(icon, "Buckle", new Vector2(0f, 0.02f), new Vector2(0.16f, 0.16f), GameHudLook.Gold, 0.04f);
    }

    /// <summary>The HUD's dark rounded plate on <paramref name="root"/> as a button that lightens under the pointer and darkens pressed.</summary>
    internal static UiButton PlateButton(GameObject root, float cornerRadius, UiColor rim)
    {
        // The one image built here that leaves RaycastTarget at its default, since the plate has
        // to receive the click. As the TargetGraphic it is also what the button tints, so icon and
        // caption keep their colours.
        var face = root.AddComponent(new UiImage
        {
            Color = GameHudLook.ButtonPlate,
            CornerRadius = cornerRadius,
            OutlineWidth = 3f,
            OutlineColor = rim,
        });
        var button = root.AddComponent<UiButton>();
        button.TargetGraphic = face;
        button.HighlightedColor = new UiColor(1.25f, 1.25f, 1.3f, 1f);
        button.PressedColor = new UiColor(0.75f, 0.75f, 0.75f, 1f);
        return button;
    }

    internal static void CoinIcon(GameObject icon) => CurrencyIcons.Draw(icon, Currency.CurrencyId.Money);

    internal static void GemIcon(GameObject icon) => CurrencyIcons.Draw(icon, Currency.CurrencyId.Donate);

    private static void MapIcon(GameObject icon)
    {
        // The path and the pin are children of the paper, so they turn with it and their fractions
        // are of the paper's width, not the icon's. In an icon of 100 the paper is 92 wide and the
        // pin 18.4; the path's 0.45 rad adds to the paper's -0.12, a net tilt of 0.33.
        var paper = Shape(icon, "Paper", Vector2.Zero, new Vector2(0.92f, 0.74f), UiColor.FromBytes(222, 206, 160), 0.08f, outline: UiColor.FromBytes(150, 128, 84));
        paper.GameObject.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.12f);
        Shape(paper.GameObject, "Path", new Vector2(-0.08f, -0.1f), new Vector2(0.62f, 0.07f), UiColor.FromBytes(120, 96, 60), 0.03f)
            .GameObject.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.45f);
        Shape(paper.GameObject, "Pin", new Vector2(0.22f, 0.12f), new Vector2(0.2f, 0.2f), UiColor.FromBytes(226, 60, 48), 0f, ellipse: true);
    }

    private static void SkillIcon(GameObject icon)
    {
        Shape(icon, "Disc", Vector2.Zero, new Vector2(0.88f, 0.88f), UiColor.FromBytes(62, 168, 86), 0f, ellipse: true);
        // Drawn as a text character rather than a shape, so it depends on the font having this
        // glyph.
        Glyph(icon, "Arrow", new Vector2(0f, 0.03f), "▲", 0.5f, UiColor.White);
    }

    private static void TasksIcon(GameObject icon)
    {
        Shape(icon, "Board", new Vector2(0f, -0.04f), new Vector2(0.7f, 0.86f), UiColor.FromBytes(196, 206, 222), 0.1f);
        Shape(icon, "Clip", new Vector2(0f, 0.38f), new Vector2(0.34f, 0.14f), UiColor.FromBytes(70, 84, 108), 0.05f);
        var green = UiColor.FromBytes(40, 150, 70);
        // Two bars make the tick. The short one falls at 45 degrees and the long one rises at
        // 56.25 (180 / 3.2); their lower ends nearly meet around (-0.04, -0.17), so moving or
        // turning one means adjusting the other.
        Shape(icon, "TickShort", new Vector2(-0.12f, -0.08f), new Vector2(0.24f, 0.09f), green, 0.03f)
            .GameObject.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 4f);
        Shape(icon, "TickLong", new Vector2(0.06f, -0.02f), new Vector2(0.4f, 0.09f), green, 0.03f)
            .GameObject.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 3.2f);
    }

    private static void GearIcon(GameObject icon)
    {
        var steel = UiColor.FromBytes(176, 186, 202);
        // Each bar crosses the whole wheel and shows at both ends, so four bars at 45 degree steps
        // give eight teeth. They reach 0.47 from the centre and the wheel 0.35, leaving teeth 0.12
        // long.
        for (int i = 0; i < 4; i++)
        {
            Shape(icon, "Tooth" + i, Vector2.Zero, new Vector2(0.94f, 0.26f), steel, 0.05f)
                .GameObject.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, i * MathF.PI / 4f);
        }

        Shape(icon, "Wheel", Vector2.Zero, new Vector2(0.7f, 0.7f), steel, 0f, ellipse: true);
        // Not a cut-out but a disc in the plate's colour, with alpha raised to 1 so the steel
        // under it does not show through. It stays this colour when the button's tint changes.
        Shape(icon, "Hole", Vector2.Zero, new Vector2(0.34f, 0.34f), GameHudLook.ButtonPlate with { A = 1f }, 0f, ellipse: true);
    }

    /// <summary>A shape placed by fractions of its icon's square: centre offset, size, corner radius.</summary>
    private static UiImage Shape(GameObject icon, string name, Vector2 centre, Vector2 size, UiColor color, float radius, bool ellipse = false,
        bool turned = false, UiColor? outline = null)
    {
        // The width alone sets the scale on both axes, so the parent needs a fixed size from Place
        // before this call; a stretched rect's SizeDelta is not its width.
        var side = UiRect.Of(icon).SizeDelta.X;
        var obj = icon.AddChild(name);
        UiRect.Of(obj).Place(UiBuild.Center, centre * side, size * side);
        if (turned)
        {
            obj.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
        }

        // Radius and outline scale with the icon, but an outline is at least 3 wide: a side of 60
        // gives 3.6, while a side of 40 would give 2.4 and is lifted to 3. Without an outline
        // colour the width is 0.
        return obj.AddComponent(new UiImage
        {
            Shape = ellipse ? UiImageShape.Ellipse : UiImageShape.Rectangle,
            Color = color,
            CornerRadius = radius * side,
            OutlineWidth = outline is null ? 0f : MathF.Max(3f, side * 0.06f),
            OutlineColor = outline ?? UiColor.Clear,
            RaycastTarget = false,
        });
    }

    /// <summary>A character drawn inside an icon, sized by a fraction of the icon's square.</summary>
    private static void Glyph(GameObject icon, string name, Vector2 centre, string glyph, float size, UiColor color)
    {
        // The text box is the full square, moved by the centre offset; the font size is the
        // fraction of the side, so 0.5 in an icon of 60 gives 30.
        var side = UiRect.Of(icon).SizeDelta.X;
        var obj = icon.AddChild(name);
        UiRect.Of(obj).Place(UiBuild.Center, centre * side, new Vector2(side, side));
        var text = obj.AddComponent(Label(glyph, size * side, color));
        text.Shadow = false;
        // Label turns auto-sizing on; here it is off so the glyph keeps its exact share of the
        // icon.
        text.AutoSize = false;
    }

    /// <summary>
    /// Returns a new, unattached panel for the caller to add to its object. It lets the pointer
    /// through; a plate that should be clicked is made by PlateButton.
    /// </summary>
    private static UiImage Plate(UiColor fill, float radius) => new()
    {
        Color = fill,
        CornerRadius = radius,
        OutlineWidth = 2f,
        OutlineColor = GameHudLook.PlateRim,
        RaycastTarget = false,
    };

    /// <summary>
    /// Returns an unattached text that callers may still adjust. Long text shrinks to fit, but not
    /// below 60% of the asked size: a label of 30 stops at 18, which leaves room for longer
    /// translations.
    /// </summary>
    internal static UiText Label(string text, float size, UiColor color, UiAlignment alignment = UiAlignment.MiddleCenter) => new()
    {
        Text = text,
        FontSize = size,
        Color = color,
        Alignment = alignment,
        AutoSize = true,
        MinFontSize = size * 0.6f,
        Shadow = true,
        ShadowOffset = new Vector2(0f, 2f),
        ShadowColor = new UiColor(0f, 0f, 0f, 0.55f),
        RaycastTarget = false,
    };

    // ----- the drop notice -----

    private static GameObject BuildLootSlot(TemplateArgs a)
    {
        var size = GameHudLook.LootSlotSize;
        var root = new GameObject("LootSlot");
        UiRect.Of(root).Place(UiBuild.Center, Vector2.Zero, size);
        var slot = root.AddComponent<LootSlot>();
        // The component's own value is the fallback, so the default lifetime is defined in
        // LootSlot and not repeated here.
        slot._lifeTime = a.Float("LifeTime", slot._lifeTime);
        root.AddComponent(new UiImage { Color = WindowLook.SlotBack with { A = 0.92f }, CornerRadius = 24f, OutlineWidth = 3f, OutlineColor = WindowLook.SlotRim, RaycastTarget = false });

        var ring = root.AddChild("RareRing");
        UiRect.Of(ring).Stretch();
        // The ring and the inset background both start clear, so only the base plate shows until
        // the slot colours them. The background is drawn over the ring and leaves 7 of it visible
        // at the edges.
        slot._rareRing = ring.AddComponent(new UiImage { Color = UiColor.Clear, CornerRadius = 24f, RaycastTarget = false });
        var bg = root.AddChild("RareBg");
        UiRect.Of(bg).Stretch(7f, 7f, 7f, 7f);
        slot._rareBg = bg.AddComponent(new UiImage { Color = UiColor.Clear, CornerRadius = 18f, RaycastTarget = false });

        var icon = root.AddChild("Icon");
        UiRect.Of(icon).Place(UiBuild.Center, new Vector2(0f, 12f), new Vector2(64f, 64f));
        var view = icon.AddComponent<IconView>();
        view._image = icon.AddComponent(new UiImage { RaycastTarget = false });
        slot._icon = view;
        // Built after the icon and before the description, so the mark lies above the first and
        // below the second.
        slot._rarityMark = RarityMark.Build(root, size.X);

        var description = root.AddChild("Description");
        UiRect.Of(description).Place(UiBuild.Bottom, new Vector2(0f, 6f), new Vector2(size.X - 10f, 36f));
        slot._description = description.AddComponent(Label(string.Empty, 28f, WindowLook.Title));
        return root;
    }

    // ----- the boss timer sign -----

    private static GameObject BuildBossTimer(TemplateArgs a)
    {
        var root = new GameObject("EnemyBossTimer") { Layer = GameLayers.HeroSense };
        // As a trigger the sphere reports who enters without blocking movement. It is centred 1
        // above the sign's foot, and the radius can be set per placement.
        root.AddComponent(new SphereCollider { Radius = a.Float("SenseRadius", BossTimerSenseRadius), IsTrigger = true, Center = new Vector3(0f, 1f, 0f) });
        var timer = root.AddComponent<EnemyBossTimer>();
        // Each placement should pass its own EnemyId; without the argument the sign is bound to
        // None.
        timer._enemyId = a.Enum("EnemyId", Enemies.EnemyId.None);
        timer._localKey = a.String("LocalKey", EnemyBossTimer.DefaultKey);

        // Offsets are centres, so the post, 1.8 high and centred at 0.9, stands on the ground. The
        // stripe is slightly wider and deeper than the board, which keeps its faces in front of
        // the board's instead of flickering against them.
        root.AddComponent(new MeshRenderer(Primitives.Cylinder, SignPost) { LocalOffset = new Vector3(0f, 0.9f, 0f), LocalScale = new Vector3(0.16f, 1.8f, 0.16f) });
        root.AddComponent(new MeshRenderer(Primitives.Box, SignBoard) { LocalOffset = new Vector3(0f, 1.85f, 0f), LocalScale = new Vector3(1.3f, 0.75f, 0.1f) });
        root.AddComponent(new MeshRenderer(Primitives.Box, SignStripe) { LocalOffset = new Vector3(0f, 2.18f, 0f), LocalScale = new Vector3(1.34f, 0.1f, 0.12f) });

        var plate = root.AddChild("Plate");
        // The pivot is the middle of the bottom edge, so the plate grows upwards from 2.6, clear
        // of the sign's top at about 2.23.
        plate.AddComponent(new WorldCanvas { Size = GameHudLook.BossTimerSize, Pivot = new Vector2(0.5f, 0f), Offset = new Vector3(0f, 2.6f, 0f), ReceivesInput = false, KeepOnScreen = true });
        // The result is not needed: the call gives the plate its rect before the children stretch
        // over it.
        UiRect.Of(plate);
        var back = plate.AddChild("Back");
        UiRect.Of(back).Stretch();
        back.AddComponent(new UiImage { Color = new UiColor(0.06f, 0.05f, 0.06f, 0.84f), CornerRadius = 16f, OutlineWidth = 3f, OutlineColor = GameHudLook.BossTimerText, RaycastTarget = false });
        var text = plate.AddChild("Text");
        UiRect.Of(text).Stretch(10f, 10f, 6f, 6f);
        // Left without text here; the timer gets the reference and writes it. The size may shrink
        // from 30 to 16 to fit the plate.
        timer._timerTxt = text.AddComponent(new UiText { FontSize = 30f, Color = GameHudLook.BossTimerText, Shadow = true, AutoSize = true, MinFontSize = 16f, LineSpacing = 1.05f, RaycastTarget = false });
        timer._plate = plate;
        return root;
    }
}

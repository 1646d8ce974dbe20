/*
 * Builds in code the object trees of the inventory window, the item window, two confirmation
 * questions, the bag slot and the skill row. Register ties each template name to a builder and has
 * to run before a name is looked up. A builder makes a root, adds the window or slot component to
 * it, creates the children, stores the ones that change later in the component's internal fields
 * and returns the root. Smaller helpers make the repeated parts and hand back the piece the caller
 * must keep. Highlights, effects and hints are built inactive.
 */
using System.Numerics;
using App.Scripts.Services.Inventory;
using Brivo.Services.Localization;
using Engine.Core;
using Engine.Templates;
using Engine.UI;

namespace App.Scripts.Services.UI;

/// <summary>The inventory window, the item window, the downgrade and disassembly questions and their slots, in the look of the common windows.</summary>
public static class InventoryWindowTemplates
{
    /// <summary>
    /// These names are the lookup keys given to Register. InventorySlot and SkillPanel also serve
    /// as the defaults when the template arguments name no other prefab, and the content check
    /// finds them through the same constants.
    /// </summary>
    public const string Inventory = "UI/Windows/Inventory";
    public const string ItemInfo = "UI/Windows/ItemInfo";
    public const string ItemDowngrade = "UI/Windows/ItemDowngrade";
    public const string ItemDisassemble = "UI/Windows/ItemDisassemble";
    public const string InventorySlot = "UI/InventorySlot";
    public const string SkillPanel = "UI/SkillPanel";

    /// <summary>
    /// Read by both the grid constraint and AdaptiveGridLayout in BuildInventory, so the two agree
    /// on the number of columns.
    /// </summary>
    public const int BagColumns = 5;
    /// <summary>
    /// The bag slots and the six equipment places share this size, so a worn item's slot has the
    /// same outline as the place under it.
    /// </summary>
    public static readonly Vector2 SlotSize = new(170f, 170f);
    public static readonly Vector2 SkillPanelSize = new(860f, 60f);

    /// <summary>
    /// Anchor at the parent's upper left corner: x grows to the right and y is negative going down,
    /// so (150, -255) lies 150 right of the corner and 255 below it.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly UiColor Upgrade = UiColor.FromBytes(222, 150, 36);
    private static readonly UiColor UpgradeRim = UiColor.FromBytes(252, 210, 110);
    private static readonly UiColor Figure = new(0.30f, 0.34f, 0.42f, 1f);
    private static readonly UiColor Well = new(0.06f, 0.07f, 0.09f, 0.9f);

    /// <summary>
    /// Windows are registered together with their class; the slot and the skill row are plain
    /// templates. InventoryWindowsContent checks that those two exist and carry InventorySlot and
    /// SkillPanel, so their builders must go on adding these components.
    /// </summary>
    public static void Register()
    {
        WindowTemplates.Register<InventoryWindow>(Inventory, BuildInventory);
        WindowTemplates.Register<ItemInfoWindow>(ItemInfo, BuildItemInfo);
        WindowTemplates.Register<ItemDowngradeWindow>(ItemDowngrade, BuildDowngrade);
        WindowTemplates.Register<ItemDisassembleWindow>(ItemDisassemble, BuildDisassemble);
        TemplateCatalog.Register(InventorySlot, BuildInventorySlot);
        TemplateCatalog.Register(SkillPanel, BuildSkillPanel);
    }

    // ----- the inventory window -----

    private static GameObject BuildInventory(TemplateArgs a)
    {
        var root = UiBuild.WindowRoot("InventoryWindow");
        var window = root.AddComponent<InventoryWindow>();
        // The window keeps the name of the slot template, not a slot, and an argument can replace
        // the default.
        window._slotPrefab = a.String("SlotPrefab", InventorySlot);
        UiBuild.Dim(root);
        var panel = UiBuild.Panel(root, "Panel", UiBuild.Center, Vector2.Zero, new Vector2(1760f, 1000f));
        UiBuild.Text(panel, "Title", string.Empty, WindowLook.TitleSize + 4f, WindowLook.Accent, TopLeft, new Vector2(60f, -28f), new Vector2(600f, 80f), UiAlignment.MiddleLeft).Keyed("InventoryTitle");
        var close = UiBuild.Button(panel, "CloseButton", string.Empty, WindowLook.Neutral, WindowLook.NeutralRim, new Vector2(1f, 1f), new Vector2(-40f, -26f), new Vector2(260f, 88f), 36f).Keyed("Close");
        // The handler is bound to this window instance; the ! relies on UiBuild.Button having
        // filled _button.
        close._button!.OnClick += window.Close;
        window._closeBtn = close.GameObject;
        UiBuild.Divider(panel, 128f, 40f);

        // The hero in the middle, the six places around it: weapon, ammo and backpack left; helmet, mask and armour right.
        HeroFigure(panel, window);
        // Positions are centres. Rows are 195 apart, which leaves 25 between slots of 170. The
        // columns at 150 and 630 lie 240 to either side of the hero's centre at 390, which keeps
        // them 30 clear of the hero's frame.
        window._weaponSlot = Place(panel, ItemType.Weapon, new Vector2(150f, -255f));
        window._ammoSlot = Place(panel, ItemType.Ammo, new Vector2(150f, -450f));
        window._backpackSlot = Place(panel, ItemType.Backpack, new Vector2(150f, -645f));
        window._helmetSlot = Place(panel, ItemType.Helmet, new Vector2(630f, -255f));
        window._maskSlot = Place(panel, ItemType.Mask, new Vector2(630f, -450f));
        window._armorSlot = Place(panel, ItemType.Armor, new Vector2(630f, -645f));

        // Both pills are 330 wide and placed by their centres, so they cover 50 to 380 and 400 to
        // 730, with 20 between them.
        window._dmg = StatPill(panel, "Damage", "InventoryDamage", new Vector2(215f, -800f), new UiColor(0.93f, 0.42f, 0.36f, 1f), circle: false);
        window._hp = StatPill(panel, "Health", "InventoryHealth", new Vector2(565f, -800f), new UiColor(0.40f, 0.82f, 0.46f, 1f), circle: true);

        UiBuild.Text(panel, "MaterialsTitle", string.Empty, WindowLook.SmallSize, WindowLook.Muted, TopLeft, new Vector2(44f, -858f), new Vector2(400f, 40f), UiAlignment.MiddleLeft).Keyed("InventoryMaterials");
        // One counter is made per entry, in the order of the equipment places above. Pills are 108
        // wide and step by 118, so the sixth runs from 630 to 738 and stops short of the bag at
        // 800; a seventh would end at 856 and run into it.
        var ids = new[] { MaterialId.Weapon, MaterialId.Ammo, MaterialId.Backpack, MaterialId.Helmet, MaterialId.Mask, MaterialId.Armor };
        for (int i = 0; i < ids.Length; i++)
        {
            window._materials.Add(MaterialPill(panel, ids[i], new Vector2(40f + i * 118f, -900f)));
        }

        // The carried items on the right.
        UiBuild.Text(panel, "BagTitle", string.Empty, WindowLook.BodySize, WindowLook.Title, TopLeft, new Vector2(800f, -150f), new Vector2(400f, 56f), UiAlignment.MiddleLeft).Keyed("InventoryBag");
        var viewport = panel.AddChild("Bag");
        UiRect.Of(viewport).Place(TopLeft, new Vector2(800f, -214f), new Vector2(920f, 746f));
        viewport.AddComponent(new UiImage { Color = Well, CornerRadius = 22f, OutlineWidth = 2f, OutlineColor = WindowLook.SlotRim });
        var scroll = viewport.AddComponent(new ScrollView { Vertical = true, Horizontal = false });
        var content = viewport.AddChild("Content");
        var contentRect = UiRect.Of(content);
        // Both anchors sit on the viewport's top edge, so the content takes its width from the
        // viewport and hangs from the top. The SizeDelta of -36 makes it 920 - 36 = 884 wide, 18
        // clear on each side. The height of 200 is only a starting value, as the grid has
        // FitHeight on.
        contentRect.AnchorMin = new Vector2(0f, 1f);
        contentRect.AnchorMax = new Vector2(1f, 1f);
        contentRect.Pivot = UiBuild.Top;
        contentRect.AnchoredPosition = new Vector2(0f, -18f);
        contentRect.SizeDelta = new Vector2(-36f, 200f);
        content.AddComponent(new GridLayoutGroup
        {
            CellSize = SlotSize,
            Spacing = new Vector2(16f, 16f),
            Constraint = GridConstraint.FixedColumnCount,
            ConstraintCount = BagColumns,
            ChildAlignment = UiAlignment.UpperLeft,
            FitHeight = true,
            Padding = new UiPadding(0f, 0f, 0f, 18f),
        });
        // Repeats the grid's column count and its gap of 16; a change to either has to be made in
        // both components.
        content.AddComponent(new AdaptiveGridLayout { columns = BagColumns, spacing = 16f });
        // The scroll view moves the content inside the viewport, so it needs both rects. The
        // window gets the view itself and the content's transform, which is the parent for the
        // item slots.
        scroll.Content = contentRect;
        scroll.Viewport = UiRect.Of(viewport);
        window._scrollRect = scroll;
        window._itemsContent = content.Transform;

        // A child of the viewport and not of the content, so it neither scrolls nor takes up a
        // grid cell. It starts hidden.
        window._emptyBag = UiBuild.Text(viewport, "EmptyBag", string.Empty, WindowLook.BodySize - 4f, WindowLook.Muted, UiBuild.Center, Vector2.Zero, new Vector2(700f, 200f)).Keyed("InventoryEmptyBag");
        window._emptyBag.GameObject.SetActive(false);

        var highlight = panel.AddChild("EquipBtnBg");
        // Reaches 8 beyond the bag on each side: 800 - 8 = 792 and 920 + 16 = 936. The fill is
        // clear and RaycastTarget is off, so it can lie over the bag without hiding the items or
        // catching their taps. Moving the bag means moving this too.
        UiRect.Of(highlight).Place(TopLeft, new Vector2(792f, -206f), new Vector2(936f, 762f));
        highlight.AddComponent(new UiImage { Color = UiColor.Clear, CornerRadius = 28f, OutlineWidth = 4f, OutlineColor = WindowLook.Accent.WithAlpha(0.7f), RaycastTarget = false });
        highlight.SetActive(false);
        window._equipBtnBg = highlight;
        return root;
    }

    /// <summary>A flat hero of plain shapes between the equipment places, with the worn weapon's name under it.</summary>
    private static void HeroFigure(GameObject panel, InventoryWindow window)
    {
        var stage = panel.AddChild("Hero");
        // At 560 high around -450 the stage runs from -170 to -730, level with the top edge of the
        // upper equipment places and the bottom edge of the lower ones.
        UiRect.Of(stage).Place(TopLeft, new Vector2(390f, -450f), new Vector2(250f, 560f), UiBuild.Center);
        stage.AddComponent(new UiImage { Color = Well, CornerRadius = 28f, OutlineWidth = 2f, OutlineColor = WindowLook.SlotRim, RaycastTarget = false });
        // Offsets are taken from the stage's centre, with y upwards. The body covers -55 to 115,
        // the head begins at 122, the legs end at -60 and the arms stand 4 to the side, so small
        // gaps keep the parts apart.
        Shape(stage, "Head", new Vector2(0f, 170f), new Vector2(96f, 96f), UiImageShape.Ellipse, 0f);
        Shape(stage, "Body", new Vector2(0f, 30f), new Vector2(140f, 170f), UiImageShape.Rectangle, 30f);
        Shape(stage, "LeftArm", new Vector2(-92f, 34f), new Vector2(36f, 150f), UiImageShape.Rectangle, 18f);
        Shape(stage, "RightArm", new Vector2(92f, 34f), new Vector2(36f, 150f), UiImageShape.Rectangle, 18f);
        Shape(stage, "LeftLeg", new Vector2(-36f, -140f), new Vector2(52f, 160f), UiImageShape.Rectangle, 20f);
        Shape(stage, "RightLeg", new Vector2(36f, -140f), new Vector2(52f, 160f), UiImageShape.Rectangle, 20f);
        // The text covers -270 to -230 of the stage, 10 below the feet at -220. It is the only
        // part of the figure that the window keeps.
        window._weaponName = UiBuild.Text(stage, "WeaponName", string.Empty, WindowLook.SmallSize, WindowLook.Body, UiBuild.Bottom, new Vector2(0f, 10f), new Vector2(240f, 40f));
    }

    private static void Shape(GameObject parent, string name, Vector2 position, Vector2 size, UiImageShape shape, float radius)
    {
        var part = parent.AddChild(name);
        UiRect.Of(part).Place(UiBuild.Center, position, size);
        part.AddComponent(new UiImage { Color = Figure, Shape = shape, CornerRadius = radius, RaycastTarget = false });
    }

    /// <summary>An equipment place: an empty frame with a faint picture of what goes there; the worn item's slot goes on top.</summary>
    private static Transform Place(GameObject panel, ItemType type, Vector2 position)
    {
        // The object is named after the enum value, so ItemType.Weapon gives "WeaponSlot", and
        // renaming a value renames the object.
        var place = panel.AddChild(type + "Slot");
        UiRect.Of(place).Place(TopLeft, position, SlotSize, UiBuild.Center);
        place.AddComponent(new UiImage { Color = Well, CornerRadius = 22f, OutlineWidth = 2f, OutlineColor = WindowLook.SlotRim, RaycastTarget = false });
        var mark = place.AddChild("Mark");
        UiRect.Of(mark).Place(UiBuild.Center, Vector2.Zero, new Vector2(80f, 80f));
        var view = mark.AddComponent<IconView>();
        // The view gets its image before Show is called. The mark is drawn once, at build time,
        // and the caller keeps no reference to it, since only the place's transform is returned.
        view._image = mark.AddComponent(new UiImage { RaycastTarget = false });
        view.Show(ItemIcons.Place(type, 0.18f));
        return place.Transform;
    }

    /// <summary>
    /// Returns only the value text, which reads "0" until something else is written to it; the
    /// label is bound to its key and needs no field. The corner radius of 39 is half the height of
    /// 78, which rounds the ends fully.
    /// </summary>
    private static UiText StatPill(GameObject panel, string name, string labelKey, Vector2 position, UiColor accent, bool circle)
    {
        var pill = panel.AddChild(name);
        UiRect.Of(pill).Place(TopLeft, position, new Vector2(330f, 78f), UiBuild.Center);
        pill.AddComponent(new UiImage { Color = WindowLook.SlotBack, CornerRadius = 39f, OutlineWidth = 2f, OutlineColor = WindowLook.SlotRim, RaycastTarget = false });
        var token = pill.AddChild("Icon");
        UiRect.Of(token).Place(new Vector2(0f, 0.5f), new Vector2(42f, 0f), new Vector2(44f, 44f), UiBuild.Center);
        token.AddComponent(new UiImage { Color = accent, Shape = circle ? UiImageShape.Ellipse : UiImageShape.Rectangle, CornerRadius = 8f, RaycastTarget = false });
        if (!circle)
        {
            // Turned by 45 degrees, a square of 44 measures 44 x 1.414 = 62 across. Scaled by 0.8
            // it comes to about 50, closer to the circle's 44. A circle looks the same at any
            // angle and needs neither step.
            token.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
            token.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        }

        UiBuild.Text(pill, "Label", string.Empty, 28f, WindowLook.Muted, new Vector2(0f, 0.5f), new Vector2(76f, 0f), new Vector2(120f, 50f), UiAlignment.MiddleLeft).Keyed(labelKey);
        return UiBuild.Text(pill, "Value", "0", 38f, WindowLook.Title, new Vector2(1f, 0.5f), new Vector2(-24f, 0f), new Vector2(140f, 56f), UiAlignment.MiddleRight);
    }

    /// <summary>
    /// Puts the counter on the pill itself and fills its id, icon view and count text before
    /// handing it over. The caller adds the result to the window's list, so the counters keep the
    /// order of the ids.
    /// </summary>
    private static MaterialCounter MaterialPill(GameObject panel, MaterialId id, Vector2 position)
    {
        var pill = panel.AddChild("Material" + id);
        UiRect.Of(pill).Place(TopLeft, position, new Vector2(108f, 66f));
        pill.AddComponent(new UiImage { Color = WindowLook.SlotBack, CornerRadius = 18f, OutlineWidth = 2f, OutlineColor = WindowLook.SlotRim, RaycastTarget = false });
        var counter = pill.AddComponent<MaterialCounter>();
        counter._materialId = id;
        var icon = pill.AddChild("Icon");
        UiRect.Of(icon).Place(new Vector2(0f, 0.5f), new Vector2(32f, 0f), new Vector2(58f, 58f), UiBuild.Center);
        var view = icon.AddComponent<IconView>();
        view._image = icon.AddComponent(new UiImage { RaycastTarget = false });
        view.Show(ItemIcons.Of(id));
        counter._icon = view;
        counter._count = UiBuild.Text(pill, "Count", "0", 28f, WindowLook.Title, new Vector2(1f, 0.5f), new Vector2(-8f, 0f), new Vector2(46f, 44f), UiAlignment.MiddleRight);
        return counter;
    }

    // ----- slots -----

    private static GameObject BuildInventorySlot(TemplateArgs a)
    {
        // The root carries InventorySlot and the button, while everything visible sits in its
        // children.
        var root = new GameObject("InventorySlot");
        UiRect.Of(root).Place(UiBuild.Center, Vector2.Zero, SlotSize);
        // Added before the frame so that it lies behind it; the inset of -10 lets a rim of 10 show
        // around the slot.
        var glow = Child(root, "EquipBtnBg", -10f);
        glow.AddComponent(new UiImage { Color = WindowLook.Accent.WithAlpha(0.28f), CornerRadius = 30f, RaycastTarget = false });
        glow.SetActive(false);

        var slot = root.AddComponent<InventorySlot>();
        var frame = Child(root, "Frame", 0f);
        // The one image made here and in FillSlot that leaves RaycastTarget at its default. The
        // others switch it off so that a tap on the icon or caption reaches the frame, which is
        // also the button's target graphic. A new overlay has to do the same.
        var frameImage = frame.AddComponent(new UiImage { Color = WindowLook.SlotBack, CornerRadius = 22f, OutlineWidth = 3f, OutlineColor = WindowLook.SlotRim });
        FillSlot(slot, frame, SlotSize.X, 30f);
        var button = root.AddComponent<UiButton>();
        button.TargetGraphic = frameImage;
        button.HighlightedColor = new UiColor(1.1f, 1.1f, 1.1f, 1f);
        slot._button = button;

        var levelUp = root.AddChild("LevelUpInfo");
        // Centred 20 in from the upper right corner, so the badge of 36 stays inside the slot with
        // 2 to spare.
        UiRect.Of(levelUp).Place(new Vector2(1f, 1f), new Vector2(-20f, -20f), new Vector2(36f, 36f), UiBuild.Center);
        levelUp.AddComponent(new UiImage { Shape = UiImageShape.Ellipse, Color = WindowLook.Yes, OutlineWidth = 3f, OutlineColor = WindowLook.YesRim, RaycastTarget = false });
        UiBuild.Text(levelUp, "Arrow", "+", 30f, UiColor.White, UiBuild.Center, new Vector2(0f, 1f), new Vector2(36f, 36f)).RaycastTarget = false;
        levelUp.SetActive(false);
        slot._levelUpInfo = levelUp;

        // Added last and with a clear fill, so that its outline lies over the finished slot
        // without hiding it.
        var finger = Child(root, "FingerTutorial", -6f);
        finger.AddComponent(new UiImage { Color = UiColor.Clear, CornerRadius = 26f, OutlineWidth = 5f, OutlineColor = WindowLook.Accent, RaycastTarget = false });
        finger.SetActive(false);
        slot._fingerTutorial = finger;
        slot._equipBtnBg = glow;
        return root;
    }

    /// <summary>The ring, the rarity fill and pips, the icon and the caption of a slot inside its square frame.</summary>
    private static void FillSlot(ItemSlot slot, GameObject frame, float side, float captionSize)
    {
        // The fill is inset by 7, so a strip of the ring 7 wide stays visible around it. Both
        // start clear and go into the slot's fields to be coloured later.
        var ring = Child(frame, "RareRing", 0f);
        slot._rareRing = ring.AddComponent(new UiImage { Color = UiColor.Clear, CornerRadius = 22f, RaycastTarget = false });
        var bg = Child(frame, "RareBg", 7f);
        slot._rareBg = bg.AddComponent(new UiImage { Color = UiColor.Clear, CornerRadius = 16f, RaycastTarget = false });

        var icon = frame.AddChild("Icon");
        var iconRect = UiRect.Of(icon);
        // Anchors are fractions of the frame and the offsets are zero, so the icon scales with it.
        // It takes 52 percent both ways, about 88 in a slot of 170, and starts at 0.30, where the
        // band of the caption ends.
        iconRect.AnchorMin = new Vector2(0.24f, 0.30f);
        iconRect.AnchorMax = new Vector2(0.76f, 0.82f);
        iconRect.OffsetMin = Vector2.Zero;
        iconRect.OffsetMax = Vector2.Zero;
        var view = icon.AddComponent<IconView>();
        view._image = icon.AddComponent(new UiImage { RaycastTarget = false });
        slot._icon = view;
        slot._rarityMark = RarityMark.Build(frame, side);

        var caption = frame.AddChild("Description");
        var captionRect = UiRect.Of(caption);
        captionRect.AnchorMin = Vector2.Zero;
        captionRect.AnchorMax = new Vector2(1f, 0.30f);
        captionRect.OffsetMin = new Vector2(6f, 4f);
        captionRect.OffsetMax = new Vector2(-6f, 0f);
        // A long caption shrinks before it spills: the lower limit is 60 percent of the given
        // size, so 30 can go down to 18.
        slot._description = caption.AddComponent(new UiText
        {
            FontSize = captionSize,
            Color = WindowLook.Title,
            AutoSize = true,
            MinFontSize = captionSize * 0.6f,
            Shadow = true,
            ShadowOffset = new Vector2(0f, 2f),
            RaycastTarget = false,
        });
    }

    /// <summary>A slot that only shows (the item window's and the questions' pictures), with the caption under the frame.</summary>
    private static ItemSlot ShowSlot(GameObject parent, string name, Vector2 anchor, Vector2 position, float size)
    {
        // The root is 50 higher than the frame, to hold the caption, and is placed by its centre,
        // so the frame's centre lies 25 above the given position. Callers count on this when they
        // line things up with the picture.
        var root = parent.AddChild(name);
        UiRect.Of(root).Place(anchor, position, new Vector2(size, size + 50f), UiBuild.Center);
        var slot = root.AddComponent<ItemSlot>();
        var frame = root.AddChild("Frame");
        UiRect.Of(frame).Place(UiBuild.Top, Vector2.Zero, new Vector2(size, size));
        frame.AddComponent(new UiImage { Color = WindowLook.SlotBack, CornerRadius = 24f, OutlineWidth = 3f, OutlineColor = WindowLook.SlotRim, RaycastTarget = false });
        FillSlot(slot, frame, size, 30f);

        // The caption goes under the frame, bigger than inside a bag slot.
        var caption = slot._description!.GameObject;
        // FillSlot has just assigned _description and _icon, which is what the ! relies on. The
        // caption keeps nothing of its old placement, as Place sets the rect anew under the root.
        caption.Transform.SetParent(root.Transform, false);
        UiRect.Of(caption).Place(UiBuild.Bottom, Vector2.Zero, new Vector2(size + 40f, 46f));
        // Raises only the upper size; the lower limit of 18 that FillSlot set stays.
        slot._description.FontSize = 34f;
        var icon = UiRect.Of(slot._icon!.GameObject);
        // With the caption gone from the frame the icon can sit in the middle and grow to 60
        // percent, 156 in a frame of 260. The zero offsets from FillSlot still hold.
        icon.AnchorMin = new Vector2(0.2f, 0.2f);
        icon.AnchorMax = new Vector2(0.8f, 0.8f);
        return slot;
    }

    /// <summary>
    /// Stretches a new child over its parent, keeping the inset from each edge: 0 covers the parent
    /// exactly and a negative value reaches beyond it.
    /// </summary>
    private static GameObject Child(GameObject parent, string name, float inset)
    {
        var child = parent.AddChild(name);
        UiRect.Of(child).Stretch(inset, inset, inset, inset);
        return child;
    }

    // ----- the item window -----

    private static GameObject BuildItemInfo(TemplateArgs a)
    {
        var root = UiBuild.WindowRoot("ItemInfoWindow");
        var window = root.AddComponent<ItemInfoWindow>();
        window._skillPanelPrefab = a.String("SkillPanelPrefab", SkillPanel);
        UiBuild.Dim(root);
        var panel = UiBuild.Panel(root, "Panel", UiBuild.Center, Vector2.Zero, new Vector2(1320f, 940f));

        window._itemSlot = ShowSlot(panel, "ItemSlot", TopLeft, new Vector2(230f, -230f), 260f);
        var fx = panel.AddChild("UpgradeFx");
        // Centred on the frame, not on the slot: the slot lies at -230, its frame 25 higher at
        // -205. The size of 290 leaves a rim of 15 around the frame of 260.
        UiRect.Of(fx).Place(TopLeft, new Vector2(230f, -205f), new Vector2(290f, 290f), UiBuild.Center);
        fx.AddComponent(new UiImage { Color = WindowLook.Yes.WithAlpha(0.25f), CornerRadius = 30f, OutlineWidth = 6f, OutlineColor = WindowLook.YesRim, RaycastTarget = false });
        fx.SetActive(false);
        window._upgradeFx = fx;

        window._name = UiBuild.Text(panel, "Name", string.Empty, WindowLook.TitleSize + 4f, WindowLook.Title, TopLeft, new Vector2(420f, -36f), new Vector2(620f, 80f), UiAlignment.MiddleLeft);
        window._rarity = UiBuild.Text(panel, "Rarity", string.Empty, WindowLook.BodySize, WindowLook.Body, TopLeft, new Vector2(420f, -110f), new Vector2(600f, 56f), UiAlignment.MiddleLeft);
        var close = UiBuild.Button(panel, "CloseButton", string.Empty, WindowLook.Neutral, WindowLook.NeutralRim, new Vector2(1f, 1f), new Vector2(-36f, -30f), new Vector2(220f, 84f), 34f).Keyed("Close");
        close._button!.OnClick += window.Close;
        window._closeBtn = close.GameObject;
        UiBuild.Text(panel, "SkillsTitle", string.Empty, WindowLook.SmallSize + 2f, WindowLook.Muted, TopLeft, new Vector2(420f, -190f), new Vector2(400f, 44f), UiAlignment.MiddleLeft).Keyed("ItemSkills");

        var skills = panel.AddChild("Skills");
        // Rows of 60 with gaps of 10 fit six times: 6 x 60 + 5 x 10 = 410 of 440. A seventh would
        // need 480.
        UiRect.Of(skills).Place(TopLeft, new Vector2(420f, -240f), new Vector2(SkillPanelSize.X, 440f));
        skills.AddComponent(new VerticalLayoutGroup { Spacing = 10f });
        window._skillsContent = skills.Transform;

        // What the next level costs, under the item.
        UiBuild.Text(panel, "CostTitle", string.Empty, WindowLook.SmallSize, WindowLook.Muted, TopLeft, new Vector2(60f, -480f), new Vector2(340f, 40f), UiAlignment.MiddleLeft).Keyed("ItemUpgradeCost");
        (window._moneyIcon, window._moneyValue) = CostRow(panel, "Money", new Vector2(60f, -530f));
        (window._materialIcon, window._materialValue) = CostRow(panel, "Material", new Vector2(60f, -600f));

        var buttons = new Vector2(0.5f, 0f);
        var glow = panel.AddChild("EquipBtnBg");
        // Shares its centre with the equip button and is 20 larger both ways, so 10 show around
        // it. It is added before the button to lie behind it, while the tutorial outline comes
        // after to lie on top. Moving the button means changing -465 in all three places.
        UiRect.Of(glow).Place(buttons, new Vector2(-465f, 76f), new Vector2(300f, 128f), UiBuild.Center);
        glow.AddComponent(new UiImage { Color = WindowLook.Accent.WithAlpha(0.28f), CornerRadius = 32f, RaycastTarget = false });
        glow.SetActive(false);
        window._equipBtnBg = glow;

        // The four buttons are 310 apart and 280 wide, which leaves 30 between them. They run from
        // -605 to 605 in a panel that reaches 660 to each side, so a fifth would not fit in the
        // row.
        window._equipBtn = ActionButton(panel, "EquipButton", "ItemEquip", WindowLook.Yes, WindowLook.YesRim, -465f, window.Equip);
        window._upgradeBtn = ActionButton(panel, "UpgradeButton", "ItemUpgrade", Upgrade, UpgradeRim, -155f, window.Upgrade);
        window._downgradeBtn = ActionButton(panel, "DowngradeButton", "ItemDowngrade", WindowLook.Neutral, WindowLook.NeutralRim, 155f, window.Downgrade).Keyed("ItemDowngrade");
        window._disassembleBtn = ActionButton(panel, "DisassembleButton", "ItemDisassemble", WindowLook.No, WindowLook.NoRim, 465f, window.Disassemble).Keyed("ItemDisassemble");

        var finger = panel.AddChild("FingerTutorial");
        UiRect.Of(finger).Place(buttons, new Vector2(-465f, 76f), new Vector2(300f, 128f), UiBuild.Center);
        finger.AddComponent(new UiImage { Color = UiColor.Clear, CornerRadius = 32f, OutlineWidth = 5f, OutlineColor = WindowLook.Accent, RaycastTarget = false });
        finger.SetActive(false);
        window._fingerTutorial = finger;
        return root;
    }

    /// <summary>An action under the item; the equip and upgrade captions change with the item, so the window writes them.</summary>
    private static WindowButton ActionButton(GameObject panel, string name, string key, UiColor fill, UiColor rim, float x, Action click)
    {
        // The key is looked up once, at build time, so the caption is there before the window has
        // written anything.
        var button = UiBuild.Button(panel, name, key.ToLocalization(), fill, rim, new Vector2(0.5f, 0f), new Vector2(x, 76f), new Vector2(280f, 108f), 36f);
        // With the pivot in the centre, x and 76 mean the button's middle, as they do for the glow
        // and the tutorial outline. At 108 high the button covers 22 to 130 above the panel's
        // lower edge.
        UiRect.Of(button.GameObject).Pivot = UiBuild.Center;
        button._button!.OnClick += click;
        return button;
    }

    /// <summary>
    /// Returns the icon view and the text, the two parts that change with the item, so the caller
    /// can assign them straight to a pair of window fields.
    /// </summary>
    private static (IconView, UiText) CostRow(GameObject panel, string name, Vector2 position)
    {
        var row = panel.AddChild(name + "Cost");
        UiRect.Of(row).Place(TopLeft, position, new Vector2(340f, 60f));
        row.AddComponent(new UiImage { Color = WindowLook.SlotBack, CornerRadius = 30f, OutlineWidth = 2f, OutlineColor = WindowLook.SlotRim, RaycastTarget = false });
        var icon = row.AddChild("Icon");
        UiRect.Of(icon).Place(new Vector2(0f, 0.5f), new Vector2(38f, 0f), new Vector2(46f, 46f), UiBuild.Center);
        var view = icon.AddComponent<IconView>();
        view._image = icon.AddComponent(new UiImage { RaycastTarget = false });
        var text = UiBuild.Text(row, "Value", string.Empty, 28f, WindowLook.Title, new Vector2(0f, 0.5f), new Vector2(70f, 0f), new Vector2(258f, 50f), UiAlignment.MiddleLeft);
        return (view, text);
    }

    private static GameObject BuildSkillPanel(TemplateArgs a)
    {
        var root = new GameObject("SkillPanel");
        // Only the size is set, because the vertical layout of the skill list decides the
        // position.
        UiRect.Of(root).SizeDelta = SkillPanelSize;
        var panel = root.AddComponent<SkillPanel>();
        panel._bg = root.AddComponent(new UiImage { Color = WindowLook.SlotBack, CornerRadius = 16f, RaycastTarget = false });

        var iconBg = root.AddChild("IconBg");
        UiRect.Of(iconBg).Place(new Vector2(0f, 0.5f), new Vector2(32f, 0f), new Vector2(46f, 46f), UiBuild.Center);
        panel._iconBg = iconBg.AddComponent(new UiImage { Color = WindowLook.Header, CornerRadius = 12f, RaycastTarget = false });
        var icon = iconBg.AddChild("Icon");
        UiRect.Of(icon).Place(UiBuild.Center, Vector2.Zero, new Vector2(30f, 30f));
        var view = icon.AddComponent<IconView>();
        view._image = icon.AddComponent(new UiImage { RaycastTarget = false });
        panel._icon = view;

        // The rarity line takes what the longest "from" needs; the skill text shrinks first.
        panel._description = UiBuild.Text(root, "Description", string.Empty, 30f, WindowLook.Title, new Vector2(0f, 0.5f), new Vector2(70f, 0f), new Vector2(530f, 50f), UiAlignment.MiddleLeft);
        // The two texts share the width of 860: the description covers 70 to 600 and this one 604
        // to 844. Widening one means narrowing the other.
        panel._rarityText = UiBuild.Text(root, "Rarity", string.Empty, 24f, WindowLook.Muted, new Vector2(1f, 0.5f), new Vector2(-16f, 0f), new Vector2(240f, 44f), UiAlignment.MiddleRight);
        return root;
    }

    // ----- the questions -----

    private static GameObject BuildDowngrade(TemplateArgs a)
    {
        var root = UiBuild.WindowRoot("ItemDowngradeWindow");
        var window = root.AddComponent<ItemDowngradeWindow>();
        var panel = Question(root, "ItemDowngradeTitle", "ItemDowngradeDescription", new Vector2(1160f, 760f), window.Confirm, window.Close);
        // From left to right: the item now, the arrow, the item afterwards, the plus, the money
        // and the materials. The signs lie at 35 and the slots at 10, because a slot's frame is
        // centred 25 above the slot.
        window._current = ShowSlot(panel, "Current", UiBuild.Center, new Vector2(-420f, 10f), 170f);
        Arrow(panel, new Vector2(-285f, 35f));
        window._newItem = ShowSlot(panel, "NewItem", UiBuild.Center, new Vector2(-150f, 10f), 170f);
        UiBuild.Text(panel, "Plus", "+", 60f, WindowLook.Muted, UiBuild.Center, new Vector2(10f, 35f), new Vector2(60f, 80f));
        window._currency = ShowSlot(panel, "Currency", UiBuild.Center, new Vector2(170f, 10f), 170f);
        window._materials = ShowSlot(panel, "Materials", UiBuild.Center, new Vector2(400f, 10f), 170f);
        // The slot of 170 is 220 high around 10 and ends at -100; the name, 40 high around -128,
        // begins 8 below it.
        window._materialName = MaterialName(panel, new Vector2(400f, -128f));
        return root;
    }

    private static GameObject BuildDisassemble(TemplateArgs a)
    {
        var root = UiBuild.WindowRoot("ItemDisassembleWindow");
        var window = root.AddComponent<ItemDisassembleWindow>();
        var panel = Question(root, "ItemDisassembleTitle", "ItemDisassembleDescription", new Vector2(1000f, 760f), window.Confirm, window.Close);
        // Slots of 190 at 170 to either side leave 30 next to the arrow. They end at -110, lower
        // than the slots of 170 in the downgrade question, so the name below moves down to -138 to
        // keep its distance of 8.
        window._current = ShowSlot(panel, "Current", UiBuild.Center, new Vector2(-170f, 10f), 190f);
        Arrow(panel, new Vector2(0f, 35f));
        window._materials = ShowSlot(panel, "Materials", UiBuild.Center, new Vector2(170f, 10f), 190f);
        window._materialName = MaterialName(panel, new Vector2(170f, -138f));
        return root;
    }

    /// <summary>A question panel: title, explanation and the confirm and close buttons; the pictures go in the middle.</summary>
    private static GameObject Question(GameObject root, string titleKey, string descriptionKey, Vector2 size, Action confirm, Action close)
    {
        // The dimming goes in before the panel so that it lies behind it.
        UiBuild.Dim(root);
        var panel = UiBuild.Panel(root, "Panel", UiBuild.Center, Vector2.Zero, size);
        UiBuild.Text(panel, "Title", string.Empty, WindowLook.TitleSize, WindowLook.Accent, UiBuild.Top, new Vector2(0f, -28f), new Vector2(size.X - 120f, 80f)).Keyed(titleKey);
        UiBuild.Divider(panel, 120f, 60f);
        UiBuild.Text(panel, "Description", string.Empty, WindowLook.SmallSize + 4f, WindowLook.Body, UiBuild.Top, new Vector2(0f, -140f), new Vector2(size.X - 140f, 100f)).Keyed(descriptionKey);
        // The confirm action is the window's Confirm, which runs its callback and then closes the
        // window itself, so only one handler is needed here. At 190 to either side and 320 wide,
        // the two buttons leave 60 between them.
        var yes = UiBuild.Button(panel, "ConfirmButton", string.Empty, WindowLook.Yes, WindowLook.YesRim, new Vector2(0.5f, 0f), new Vector2(-190f, 44f), new Vector2(320f, 104f)).Keyed("ItemConfirm");
        yes._button!.OnClick += confirm;
        var no = UiBuild.Button(panel, "CloseButton", string.Empty, WindowLook.No, WindowLook.NoRim, new Vector2(0.5f, 0f), new Vector2(190f, 44f), new Vector2(320f, 104f)).Keyed("Close");
        no._button!.OnClick += close;
        return panel;
    }

    /// <summary>The material's name under its picture and count.</summary>
    private static UiText MaterialName(GameObject panel, Vector2 position) =>
        UiBuild.Text(panel, "MaterialName", string.Empty, WindowLook.SmallSize, WindowLook.Muted, UiBuild.Center, position, new Vector2(280f, 40f));

    private static void Arrow(GameObject panel, Vector2 position) =>
        UiBuild.Text(panel, "Arrow", "→", 70f, WindowLook.Accent, UiBuild.Center, position, new Vector2(90f, 90f));
}

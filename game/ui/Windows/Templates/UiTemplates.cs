/*
 * Builds the root canvas, its camera, the shared dialogs and notices, and the reward slot, each
 * behind a template key. Plain objects go to TemplateCatalog and windows to WindowTemplates, so
 * Register must run before any of these keys is looked up. Some builders read optional
 * TemplateArgs and fall back to a default. Each one assembles its tree with UiBuild, stores the
 * parts in the component's fields and connects the clicks to its methods. Fixed captions go
 * through Keyed, which sets the text at once and again on a language switch; variable texts start
 * empty for the window to fill.
 */
using System.Numerics;
using Engine.Core;
using Engine.Templates;
using Engine.UI;
using RenderCamera = Engine.Rendering.Camera;

namespace App.Scripts.Services.UI;

/// <summary>The root canvas, its camera, the common windows and the reward slot.</summary>
public static class UiTemplates
{
    public const string RootCanvas = "UI/RootCanvas";
    public const string CanvasCamera = "UI/CanvasCamera";
    public const string InDeveloping = "UI/Windows/InDeveloping";
    public const string Reward = "UI/Windows/Reward";
    public const string RewardSlot = "UI/RewardSlot";
    public const string Confirm = "UI/Windows/Confirm";
    public const string Warning = "UI/Windows/Warning";
    public const string QuestCompleted = "UI/Windows/QuestCompleted";
    public const string QuestAccepted = "UI/Windows/QuestAccepted";
    public const string CameraTarget = "UI/Windows/CameraTarget";

    /// <summary>Above the stick's canvas, below the loading curtain.</summary>
    public const int RootSortOrder = 100;

    /// <summary>
    /// WindowTemplates takes the component type the builder puts on the root, so keep the two in
    /// step. InDeveloping registers plain WindowBase because closing is all it does.
    /// </summary>
    public static void Register()
    {
        TemplateCatalog.Register(RootCanvas, BuildRootCanvas);
        TemplateCatalog.Register(CanvasCamera, BuildCanvasCamera);
        WindowTemplates.Register<WindowBase>(InDeveloping, BuildInDeveloping);
        WindowTemplates.Register<RewardWindow>(Reward, BuildReward);
        TemplateCatalog.Register(RewardSlot, BuildRewardSlot);
        WindowTemplates.Register<ConfirmWindow>(Confirm, BuildConfirm);
        WindowTemplates.Register<WarningWindow>(Warning, BuildWarning);
        // Both quest banners share one builder; the lambdas fix the title key and accent colour,
        // which the template arguments do not carry.
        WindowTemplates.Register<QuestAnimationWindow>(QuestCompleted, a => BuildQuestBanner(a, CommonKeys.QuestCompleted, WindowLook.Yes));
        WindowTemplates.Register<QuestAnimationWindow>(QuestAccepted, a => BuildQuestBanner(a, CommonKeys.QuestAccepted, WindowLook.Accent));
        WindowTemplates.Register<CameraTargetWindow>(CameraTarget, BuildCameraTarget);
    }

    private static GameObject BuildRootCanvas(TemplateArgs a)
    {
        var root = new GameObject("UIRoot");
        // The argument wins over the constant: without "SortOrder" the canvas gets 100.
        var canvas = root.AddComponent(new Canvas { SortOrder = a.Int("SortOrder", RootSortOrder) });
        // The result is dropped on purpose: the call is there to give the new object its rect, and
        // the canvas needs no placement.
        UiRect.Of(root);
        var canvasRoot = root.AddComponent<CanvasRoot>();
        canvasRoot._canvas = canvas;
        // The argument is a key, not display text; without it the quit-game key is used.
        canvasRoot._keyEscape = a.String("KeyEscape", CommonKeys.QuitGame);
        root.AddComponent<ScreenshotTaker>();
        return root;
    }

    /// <summary>The screen canvas draws without a camera; this one stays off so it never takes the main view.</summary>
    private static GameObject BuildCanvasCamera(TemplateArgs a)
    {
        var root = new GameObject("CanvasCamera");
        // Enabled is set in the initializer, so the camera is already off when it is attached.
        var camera = root.AddComponent(new RenderCamera { Orthographic = true, Enabled = false });
        root.AddComponent<CameraCanvas>()._camera = camera;
        return root;
    }

    private static GameObject BuildInDeveloping(TemplateArgs a)
    {
        var root = UiBuild.WindowRoot("InDevelopingWindow");
        var window = root.AddComponent<WindowBase>();
        UiBuild.Dim(root);
        var panel = UiBuild.Panel(root, "Panel", UiBuild.Center, Vector2.Zero, new Vector2(920f, 520f));
        // The empty string is only a placeholder, since Keyed writes the translation before the
        // label is returned.
        UiBuild.Text(panel, "Title", string.Empty, WindowLook.TitleSize, WindowLook.Accent, UiBuild.Top, new Vector2(0f, -28f), new Vector2(800f, 80f)).Keyed(CommonKeys.InDeveloping);
        // The divider lies 120 below the panel's top with 60 cut from each side: 920 - 2 * 60 =
        // 800, the width of the title box.
        UiBuild.Divider(panel, 120f, 60f);
        UiBuild.Text(panel, "Description", string.Empty, WindowLook.BodySize, WindowLook.Body, UiBuild.Center, new Vector2(0f, 10f), new Vector2(780f, 170f)).Keyed(CommonKeys.InDevelopingDescription);
        var close = UiBuild.Button(panel, "CloseButton", string.Empty, WindowLook.Neutral, WindowLook.NeutralRim, UiBuild.Bottom, new Vector2(0f, 40f), new Vector2(320f, 100f)).Keyed(CommonKeys.Close);
        close._button!.OnClick += window.Close;
        return root;
    }

    /// <summary>
    /// Builds the yes/no question. The question itself is not known here, so _description stays
    /// blank until the window receives it.
    /// </summary>
    private static GameObject BuildConfirm(TemplateArgs a)
    {
        var root = UiBuild.WindowRoot("ConfirmWindow");
        var window = root.AddComponent<ConfirmWindow>();
        UiBuild.Dim(root);
        var panel = UiBuild.Panel(root, "Panel", UiBuild.Center, Vector2.Zero, new Vector2(960f, 560f));
        UiBuild.Text(panel, "Title", string.Empty, WindowLook.TitleSize, WindowLook.Title, UiBuild.Top, new Vector2(0f, -28f), new Vector2(840f, 80f)).Keyed(CommonKeys.Confirmation);
        UiBuild.Divider(panel, 120f, 60f);
        window._description = UiBuild.Text(panel, "Description", string.Empty, WindowLook.BodySize, WindowLook.Body, UiBuild.Center, new Vector2(0f, 40f), new Vector2(840f, 170f));

        var yes = UiBuild.Button(panel, "YesButton", string.Empty, WindowLook.Yes, WindowLook.YesRim, new Vector2(0.5f, 0f), new Vector2(-190f, 150f), new Vector2(320f, 104f)).Keyed(CommonKeys.Yes);
        // Only Confirmed is attached to yes, so any closing after a yes has to come from that
        // method, whereas no calls Close directly.
        yes._button!.OnClick += window.Confirmed;
        var no = UiBuild.Button(panel, "NoButton", string.Empty, WindowLook.No, WindowLook.NoRim, new Vector2(0.5f, 0f), new Vector2(190f, 150f), new Vector2(320f, 104f)).Keyed(CommonKeys.No);
        no._button!.OnClick += window.Close;

        // The finger hint: a pulsing-free accent ring round the yes button, shown for tutorials only.
        var finger = panel.AddChild("FingerTutorial");
        // Anchor and position repeat those of the yes button, and the size is 30 larger each way
        // (350 by 134 against 320 by 104). Moving or resizing that button means changing this line
        // too.
        UiRect.Of(finger).Place(new Vector2(0.5f, 0f), new Vector2(-190f, 150f), new Vector2(350f, 134f));
        // The clear fill leaves only the outline visible, and with RaycastTarget off the click
        // still reaches the yes button under it.
        finger.AddComponent(new UiImage { Color = UiColor.Clear, CornerRadius = 30f, OutlineWidth = 5f, OutlineColor = WindowLook.Accent, RaycastTarget = false });
        finger.SetActive(false);
        window._fingerTutorial = finger;

        // The link captions are proper names, passed as plain text without a key, so they stay the
        // same in every language. Link returns the UiButton itself, so OnClick is reached without
        // going through _button.
        var telegram = UiBuild.Link(panel, "TelegramLink", "Telegram", new Vector2(0.5f, 0f), new Vector2(-110f, 18f), new Vector2(200f, 44f));
        telegram.OnClick += window.OpenTelegram;
        var discord = UiBuild.Link(panel, "DiscordLink", "Discord", new Vector2(0.5f, 0f), new Vector2(110f, 18f), new Vector2(200f, 44f));
        discord.OnClick += window.OpenDiscord;
        return root;
    }

    /// <summary>A red notice strip in the upper part of the screen; it lets the pointer through.</summary>
    private static GameObject BuildWarning(TemplateArgs a)
    {
        var root = UiBuild.WindowRoot("WarningWindow");
        var window = root.AddComponent<WarningWindow>();
        // The component's own value serves as the fallback, so the default time is kept in
        // WarningWindow and not repeated here.
        window._timeDestroy = a.Float("TimeDestroy", window._timeDestroy);
        var panel = UiBuild.Panel(root, "Panel", UiBuild.Top, new Vector2(0f, -170f), new Vector2(1000f, 150f), WindowLook.WarningBack, WindowLook.WarningRim);
        // UiBuild.Panel has no parameter for this, so the flag is cleared afterwards; the image is
        // sure to exist because Panel has just added it.
        panel.GetComponent<UiImage>()!.RaycastTarget = false;
        var badge = panel.AddChild("Badge");
        UiRect.Of(badge).Place(new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(76f, 76f));
        badge.AddComponent(new UiImage { Shape = UiImageShape.Ellipse, Color = WindowLook.WarningRim, RaycastTarget = false });
        UiBuild.Text(badge, "Mark", "!", 56f, WindowLook.WarningBack, UiBuild.Center, Vector2.Zero, new Vector2(76f, 76f));
        // The box is moved 50 to the right to clear the badge: 820 wide in a panel of 1000, it
        // leaves 140 on the left and 40 on the right.
        window._description = UiBuild.Text(panel, "Description", string.Empty, WindowLook.BodySize, WindowLook.Title, new Vector2(0.5f, 0.5f), new Vector2(50f, 0f), new Vector2(820f, 120f));
        return root;
    }

    private static GameObject BuildReward(TemplateArgs a)
    {
        var root = UiBuild.WindowRoot("RewardWindow");
        var window = root.AddComponent<RewardWindow>();
        UiBuild.Dim(root);
        var panel = UiBuild.Panel(root, "Panel", UiBuild.Center, Vector2.Zero, new Vector2(1200f, 640f));
        UiBuild.Text(panel, "Title", string.Empty, WindowLook.TitleSize + 6f, WindowLook.Accent, UiBuild.Top, new Vector2(0f, -28f), new Vector2(900f, 84f)).Keyed(CommonKeys.Rewards);
        UiBuild.Divider(panel, 124f, 60f);

        var content = panel.AddChild("Content");
        UiRect.Of(content).Place(UiBuild.Center, new Vector2(0f, 20f), new Vector2(1100f, 270f));
        // Slots are laid out in one centred row. Four of them take 4 * 210 + 3 * 36 = 948 of the
        // 1100 available; five would need 1194.
        content.AddComponent(new HorizontalLayoutGroup { Spacing = 36f, ChildAlignment = UiAlignment.MiddleCenter });
        window._content = content.Transform;
        // The window gets a template key, not an object. As a value, RewardSlot means the string
        // constant above; as a type argument in BuildRewardSlot it means the component class.
        window._slotPrefab = a.String("SlotPrefab", RewardSlot);

        var claim = UiBuild.Button(panel, "ClaimButton", string.Empty, WindowLook.Yes, WindowLook.YesRim, UiBuild.Bottom, new Vector2(0f, 44f), new Vector2(360f, 108f)).Keyed(CommonKeys.Claim);
        // Claim has no handler of its own: it closes the window, so whatever must happen on
        // claiming depends on Close.
        claim._button!.OnClick += window.Close;
        return root;
    }

    private static GameObject BuildRewardSlot(TemplateArgs a)
    {
        var root = new GameObject("RewardSlot");
        // Only the size is set, because the layout group of the reward window decides the
        // position. The height of 262 covers the 210 frame and the 48 label, with 4 left over.
        UiRect.Of(root).SizeDelta = new Vector2(210f, 262f);
        var slot = root.AddComponent<RewardSlot>();

        var frame = root.AddChild("Frame");
        UiRect.Of(frame).Place(UiBuild.Top, Vector2.Zero, new Vector2(210f, 210f));
        frame.AddComponent(new UiImage { Color = WindowLook.SlotBack, CornerRadius = 26f, OutlineWidth = 3f, OutlineColor = WindowLook.SlotRim });

        var ring = frame.AddChild("RareRing");
        UiRect.Of(ring).Stretch();
        // Ring and background are clear until the slot colours them through its fields, so a fresh
        // slot shows no rarity.
        slot._rareRing = ring.AddComponent(new UiImage { Color = UiColor.Clear, CornerRadius = 26f, RaycastTarget = false });
        var bg = frame.AddChild("RareBg");
        // An inset of 8 on each side leaves 194 by 194 of the 210 frame, so the ring's edge stays
        // visible around the background.
        UiRect.Of(bg).Stretch(8f, 8f, 8f, 8f);
        slot._rareBg = bg.AddComponent(new UiImage { Color = UiColor.Clear, CornerRadius = 20f, RaycastTarget = false });

        var icon = frame.AddChild("Icon");
        UiRect.Of(icon).Place(UiBuild.Center, Vector2.Zero, new Vector2(112f, 112f));
        var view = icon.AddComponent<IconView>();
        view._image = icon.AddComponent(new UiImage { RaycastTarget = false });
        slot._icon = view;
        // The 210 repeats the frame's side; change both together.
        slot._rarityMark = RarityMark.Build(frame, 210f);

        slot._description = UiBuild.Text(root, "Description", string.Empty, 36f, WindowLook.Title, UiBuild.Bottom, Vector2.Zero, new Vector2(210f, 48f));
        return root;
    }

    /// <summary>A banner sliding in under the top edge: the kind of news, then the quest's name.</summary>
    private static GameObject BuildQuestBanner(TemplateArgs a, string titleKey, UiColor accent)
    {
        var root = UiBuild.WindowRoot(titleKey + "Banner");
        // The group switches off raycasts for the whole banner, so its images and texts need no
        // separate setting to let clicks through to the game.
        var group = root.AddComponent(new CanvasGroup { BlocksRaycasts = false, Interactable = false });
        var window = root.AddComponent<QuestAnimationWindow>();
        window._delayToDestroy = a.Float("DelayToDestroy", window._delayToDestroy);

        // Naming the rim argument skips fill, which keeps the standard panel colour; only the
        // outline takes the accent.
        var body = UiBuild.Panel(root, "Body", UiBuild.Top, new Vector2(0f, -120f), new Vector2(900f, 170f), rim: accent);
        var stripe = body.AddChild("Stripe");
        UiRect.Of(stripe).Place(new Vector2(0.5f, 1f), new Vector2(0f, -14f), new Vector2(240f, 6f));
        stripe.AddComponent(new UiImage { Color = accent, CornerRadius = 3f, RaycastTarget = false });
        // Text made by UiBuild shrinks to 60 percent of its size at the least, so a long
        // translated title can go from 44 down to 26.4 to fit.
        UiBuild.Text(body, "Title", string.Empty, 44f, accent, UiBuild.Top, new Vector2(0f, -26f), new Vector2(820f, 64f)).Keyed(titleKey);
        window._quest = UiBuild.Text(body, "Quest", string.Empty, 38f, WindowLook.Title, UiBuild.Bottom, new Vector2(0f, 18f), new Vector2(820f, 60f));

        // The animator needs the root's group and the body's rect, so it is added once both exist,
        // and the window then receives it ready to use.
        var animator = root.AddComponent<BannerAnimator>();
        animator._group = group;
        animator._body = UiRect.Of(body);
        window._animator = animator;
        return root;
    }

    /// <summary>Letterbox bars while the view flies; the skip button shows after a second.</summary>
    private static GameObject BuildCameraTarget(TemplateArgs a)
    {
        var root = UiBuild.WindowRoot("CameraTargetWindow");
        var group = root.AddComponent<CanvasGroup>();
        var window = root.AddComponent<CameraTargetWindow>();
        window._canvas = group;

        // The bars and the clear middle all take the pointer, so the stick stays still meanwhile.
        var blocker = root.AddChild("Blocker");
        // The blocker is invisible but fills the screen and takes the pointer, also behind the
        // bars. It is added before the skip button, which would otherwise lie beneath it and get
        // no clicks.
        UiRect.Of(blocker).Stretch();
        blocker.AddComponent(new UiImage { Color = UiColor.Clear });
        Bar(root, "TopBar", top: true);
        Bar(root, "BottomBar", top: false);

        var skip = UiBuild.Button(root, "SkipButton", string.Empty, WindowLook.Neutral, WindowLook.NeutralRim, new Vector2(1f, 0f), new Vector2(-40f, 20f), new Vector2(260f, 84f), 36f).Keyed(CommonKeys.Skip);
        skip._button!.OnClick += window.Skip;
        // The window stores the button's whole object, so it can show or hide face and label
        // together.
        window._btn = skip.GameObject;
        return root;
    }

    /// <summary>
    /// Makes one bar along the top or bottom edge. Both anchors share the same y, so the width
    /// follows the screen while the height stays at 124.
    /// </summary>
    private static void Bar(GameObject parent, string name, bool top)
    {
        var bar = parent.AddChild(name);
        var rect = UiRect.Of(bar);
        rect.AnchorMin = new Vector2(0f, top ? 1f : 0f);
        rect.AnchorMax = new Vector2(1f, top ? 1f : 0f);
        // The pivot sits on the anchored edge, so the bar extends inwards: for the top bar all
        // three y values are 1 and it covers the uppermost 124 units.
        rect.Pivot = new Vector2(0.5f, top ? 1f : 0f);
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = new Vector2(0f, 124f);
        // The bar is purely visual; the blocker already stops the pointer in this area.
        bar.AddComponent(new UiImage { Color = new UiColor(0f, 0f, 0f, 0.85f), RaycastTarget = false });
    }
}

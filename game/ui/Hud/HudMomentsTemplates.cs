using System.Numerics;
using App.Scripts.Services.UI;
using Engine.Core;
using Engine.UI;

namespace App.Scripts.Services.Hud;

/// <summary>
/// The HUD's moments: the level-up banner under the hero (the quest banners slide in under the top
/// edge, so the two stack instead of covering each other), the respawn-point notice over the hero's
/// head, and the fall's shade with its title over the hero. None takes the pointer.
/// </summary>
public static class HudMomentsTemplates
{
    public const string LevelUpBannerName = "LevelUpBanner";
    public const string RespawnNoticeName = "RespawnPointNotice";
    public const string FallMomentName = "FallMoment";

    /// <summary>The level-up banner's place: under the hero (who stands at the middle), above the button row.</summary>
    public static readonly Vector2 LevelUpPosition = new(0f, -235f);

    public static readonly Vector2 LevelUpSize = new(760f, 140f);

    /// <summary>Over the hero's bar, under the quest banners' place.</summary>
    public static readonly Vector2 RespawnNoticePosition = new(0f, 200f);

    public static readonly Vector2 RespawnNoticeSize = new(600f, 104f);

    private static readonly UiColor HealGreen = UiColor.FromBytes(120, 236, 150);
    private static readonly UiColor FallRed = UiColor.FromBytes(238, 72, 58);

    /// <summary>Adds the three under the HUD's root, last, so they draw over its panels.</summary>
    public static void Build(GameObject hudRoot)
    {
        var fall = hudRoot.AddChild(FallMomentName);
        UiRect.Of(fall).Stretch();
        BuildFall(fall);

        var level = hudRoot.AddChild(LevelUpBannerName);
        UiRect.Of(level).Stretch();
        var banner = level.AddComponent<LevelUpBanner>();
        banner._notice = Notice(level, "Body", UiBuild.Center, LevelUpPosition, LevelUpSize, WindowLook.Accent, 52f, 36f);

        var respawn = hudRoot.AddChild(RespawnNoticeName);
        UiRect.Of(respawn).Stretch();
        var notice = respawn.AddComponent<RespawnPointNotice>();
        notice._notice = Notice(respawn, "Body", UiBuild.Center, RespawnNoticePosition, RespawnNoticeSize, HealGreen, 34f, 26f);
    }

    /// <summary>A hidden panel with a coloured rim, a title in that colour and a white line under it.</summary>
    private static HudNotice Notice(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, UiColor accent, float titleSize, float lineSize)
    {
        var root = parent.AddChild(name + "Group");
        UiRect.Of(root).Stretch();
        var group = root.AddComponent(new CanvasGroup { BlocksRaycasts = false, Interactable = false, Alpha = 0f });
        var body = root.AddChild(name);
        UiRect.Of(body).Place(anchor, position, size);
        body.AddComponent(new UiImage
        {
            Color = WindowLook.Panel.WithAlpha(0.9f),
            CornerRadius = WindowLook.PanelRadius,
            OutlineWidth = WindowLook.PanelRimWidth,
            OutlineColor = accent,
            RaycastTarget = false,
        });
        var notice = root.AddComponent<HudNotice>();
        notice._group = group;
        notice._body = UiRect.Of(body);
        notice._title = Label(body, "Title", titleSize, accent);
        notice._line = Label(body, "Line", lineSize, WindowLook.Title);
        notice._titleTop = titleSize + 12f;
        root.SetActive(false);
        return notice;
    }

    private static UiText Label(GameObject body, string name, float size, UiColor color)
    {
        var obj = body.AddChild(name);
        UiRect.Of(obj).Stretch(24f, 24f, 10f, 10f);
        return obj.AddComponent(HudTemplates.Label(string.Empty, size, color));
    }

    private static void BuildFall(GameObject root)
    {
        var moment = root.AddComponent<FallMoment>();
        var shade = root.AddChild("Shade");
        UiRect.Of(shade).Stretch();
        moment._shade = shade.AddComponent(new UiImage { Color = UiColor.Clear, RaycastTarget = false });

        var titleRoot = root.AddChild("Title");
        UiRect.Of(titleRoot).Place(UiBuild.Center, new Vector2(0f, 190f), new Vector2(1100f, 150f));
        moment._titleGroup = titleRoot.AddComponent(new CanvasGroup { BlocksRaycasts = false, Interactable = false, Alpha = 0f });
        moment._title = UiRect.Of(titleRoot);
        var title = titleRoot.AddChild("Text");
        UiRect.Of(title).Stretch();
        var label = HudTemplates.Label(string.Empty, 104f, FallRed);
        label.ShadowOffset = new Vector2(0f, 4f);
        label.ShadowColor = new UiColor(0f, 0f, 0f, 0.8f);
        title.AddComponent(label).Keyed(FallMoment.TitleKey);
    }
}

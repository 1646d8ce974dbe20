using System.Numerics;
using Brivo.Services.Localization;
using Engine.Core;
using Engine.Templates;
using Engine.UI;

namespace App.Scripts.Services.UI;

/// <summary>
/// The map window: no shade, so the map camera's view shows through; a clear layer over the
/// whole screen takes the pointer from the stick and the HUD while the map camera reads the drag
/// and the wheel itself.
/// </summary>
public static class MapWindowTemplates
{
    public const string Map = "UI/Windows/Map";

    private static readonly UiColor BarFill = new(0.09f, 0.10f, 0.13f, 0.86f);

    public static void Register() => WindowTemplates.Register<MapWindow>(Map, BuildMap);

    private static GameObject BuildMap(TemplateArgs a)
    {
        var root = UiBuild.WindowRoot("MapWindow");
        var window = root.AddComponent<MapWindow>();
        window._returnToBaseKey = a.String("ReturnToBaseKey", MapWindow.ReturnToBaseKey);

        var area = root.AddChild("MapArea");
        UiRect.Of(area).Stretch();
        area.AddComponent(new UiImage { Color = UiColor.Clear });

        window._baseMark = Mark(root, "BaseMark", "MapBase", WindowLook.Yes, WindowLook.YesRim, 34f, ring: false);
        window._heroMark = Mark(root, "HeroMark", "MapHero", WindowLook.Accent, UiColor.White, 84f, ring: true);

        // The title bar along the top: the map's name on the left, the close button on the right.
        var bar = UiBuild.Panel(root, "TitleBar", UiBuild.Top, new Vector2(0f, -24f), new Vector2(1840f, 130f), BarFill);
        UiBuild.Text(bar, "Title", string.Empty, WindowLook.TitleSize, WindowLook.Accent, new Vector2(0f, 0.5f), new Vector2(50f, 0f), new Vector2(240f, 90f), UiAlignment.MiddleLeft).Keyed("MapTitle");
        window._mapName = UiBuild.Text(bar, "MapName", string.Empty, WindowLook.BodySize + 4f, WindowLook.Title, new Vector2(0f, 0.5f), new Vector2(300f, 0f), new Vector2(700f, 90f), UiAlignment.MiddleLeft);
        UiBuild.Text(bar, "Hint", string.Empty, WindowLook.SmallSize, WindowLook.Muted, new Vector2(1f, 0.5f), new Vector2(-320f, 0f), new Vector2(560f, 70f), UiAlignment.MiddleRight).Keyed("MapHint");
        var close = UiBuild.Button(bar, "CloseButton", string.Empty, WindowLook.Neutral, WindowLook.NeutralRim, new Vector2(1f, 0.5f), new Vector2(-30f, 0f), new Vector2(250f, 96f)).Keyed("Close");
        close._button!.OnClick += window.Close;

        var back = UiBuild.Button(root, "ReturnToBaseButton", string.Empty, WindowLook.Yes, WindowLook.YesRim, UiBuild.Bottom, new Vector2(0f, 50f), new Vector2(480f, 116f)).Keyed("ReturnToBaseButton");
        back._button!.OnClick += window.ReturnToBase;

        var finger = root.AddChild("FingerTutorial");
        UiRect.Of(finger).Place(UiBuild.Bottom, new Vector2(0f, 35f), new Vector2(512f, 146f));
        finger.AddComponent(new UiImage { Color = UiColor.Clear, CornerRadius = 30f, OutlineWidth = 5f, OutlineColor = WindowLook.Accent, RaycastTarget = false });
        finger.SetActive(false);
        window._fingerTutorial = finger;
        return root;
    }

    /// <summary>
    /// A token over a place on the map with its name, never taking the pointer: the hero's is a
    /// ring round him named above, the base's a diamond named below, so both read where they meet.
    /// </summary>
    private static UiRect Mark(GameObject parent, string name, string captionKey, UiColor fill, UiColor rim, float size, bool ring)
    {
        var mark = parent.AddChild(name);
        var rect = UiRect.Of(mark).Place(UiBuild.Center, new Vector2(0f, -2000f), new Vector2(size, size), UiBuild.Center);
        var token = mark.AddChild("Token");
        UiRect.Of(token).Stretch();
        token.AddComponent(new UiImage
        {
            Shape = ring ? UiImageShape.Ellipse : UiImageShape.Rectangle,
            CornerRadius = ring ? 0f : 6f,
            Color = ring ? fill.WithAlpha(0.18f) : fill,
            OutlineWidth = ring ? 6f : 4f,
            OutlineColor = ring ? fill : rim,
            RaycastTarget = false,
        });
        if (!ring)
        {
            token.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
        }

        var label = ring
            ? UiBuild.Text(mark, "Label", string.Empty, 32f, fill, UiBuild.Top, new Vector2(0f, 46f), new Vector2(180f, 42f)).Keyed(captionKey)
            : UiBuild.Text(mark, "Label", string.Empty, 30f, rim, UiBuild.Bottom, new Vector2(0f, -46f), new Vector2(180f, 40f)).Keyed(captionKey);
        label.RaycastTarget = false;
        return rect;
    }
}

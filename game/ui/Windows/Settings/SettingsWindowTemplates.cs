using System.Numerics;
using Engine.Core;
using Engine.Templates;
using Engine.UI;

namespace App.Scripts.Services.UI;

/// <summary>The settings window: a row per choice, the label on the left and its control on the right.</summary>
public static class SettingsWindowTemplates
{
    public const string Settings = "UI/Windows/Settings";

    private const float RowLeft = 80f;
    private const float ControlLeft = 420f;
    private static readonly Vector2 RowSize = new(1000f, 110f);

    public static void Register() => TemplateCatalog.Register(Settings, BuildSettings);

    private static GameObject BuildSettings(TemplateArgs a)
    {
        var root = UiBuild.WindowRoot("SettingsWindow");
        var window = root.AddComponent<SettingsWindow>();
        UiBuild.Dim(root);
        var panel = UiBuild.Panel(root, "Panel", UiBuild.Center, Vector2.Zero, new Vector2(1160f, 900f));
        UiBuild.Text(panel, "Title", SettingsTexts.Of(SettingsTexts.Title), WindowLook.TitleSize + 4f, WindowLook.Accent, UiBuild.Top, new Vector2(0f, -28f), new Vector2(900f, 84f));
        UiBuild.Divider(panel, 124f, 60f);

        window._sound = Slider(Row(panel, "SoundRow", 0, SettingsTexts.Sound), "SoundSlider");
        window._music = Slider(Row(panel, "MusicRow", 1, SettingsTexts.Music), "MusicSlider");

        var vibration = Row(panel, "VibrationRow", 2, SettingsTexts.Vibration);
        var toggle = UiBuild.Button(vibration, "VibrationButton", SettingsTexts.Of(SettingsTexts.Off), WindowLook.Neutral, WindowLook.NeutralRim, new Vector2(0f, 0.5f), new Vector2(ControlLeft, 0f), new Vector2(240f, 92f));
        UiRect.Of(toggle.GameObject).Pivot = new Vector2(0f, 0.5f);
        toggle._button!.OnClick += window.SetVibration;
        window._vibroState = toggle._text;
        window._vibroEnable = Mark(toggle.GameObject);

        var rate = Row(panel, "FrameRateRow", 3, SettingsTexts.FrameRate);
        var fps30 = UiBuild.Button(rate, "Fps30Button", "30", WindowLook.Neutral, WindowLook.NeutralRim, new Vector2(0f, 0.5f), new Vector2(ControlLeft, 0f), new Vector2(200f, 92f));
        UiRect.Of(fps30.GameObject).Pivot = new Vector2(0f, 0.5f);
        fps30._button!.OnClick += window.SetFPS30;
        window._FPSEnable30 = Mark(fps30.GameObject);
        var fps60 = UiBuild.Button(rate, "Fps60Button", "60", WindowLook.Neutral, WindowLook.NeutralRim, new Vector2(0f, 0.5f), new Vector2(ControlLeft + 240f, 0f), new Vector2(200f, 92f));
        UiRect.Of(fps60.GameObject).Pivot = new Vector2(0f, 0.5f);
        fps60._button!.OnClick += window.SetFPS60;
        window._FPSEnable60 = Mark(fps60.GameObject);

        var restore = UiBuild.Button(panel, "RestoreButton", Brivo.Services.Localization.LocalizationExtensions.ToLocalization("RestorePurchases"), WindowLook.Neutral, WindowLook.NeutralRim, new Vector2(1f, 0f), new Vector2(-240f, 90f), new Vector2(380f, 90f));
        restore._button!.OnClick += window.RestoreTransactions;
        window._restoreRemove = restore;

        window._version = UiBuild.Text(panel, "Version", string.Empty, WindowLook.SmallSize, WindowLook.Muted, new Vector2(0f, 0f), new Vector2(50f, 30f), new Vector2(400f, 50f), UiAlignment.MiddleLeft);
        var close = UiBuild.Button(panel, "CloseButton", PlainTexts.Of(PlainTexts.Close), WindowLook.Neutral, WindowLook.NeutralRim, UiBuild.Bottom, new Vector2(0f, 40f), new Vector2(320f, 100f));
        close._button!.OnClick += window.Close;
        return root;
    }

    /// <summary>One row under the title, its label on the left.</summary>
    private static GameObject Row(GameObject panel, string name, int index, string labelKey)
    {
        var row = panel.AddChild(name);
        UiRect.Of(row).Place(UiBuild.Top, new Vector2(0f, -160f - index * 135f), RowSize);
        UiBuild.Text(row, "Label", SettingsTexts.Of(labelKey), WindowLook.BodySize + 2f, WindowLook.Title, new Vector2(0f, 0.5f), new Vector2(RowLeft, 0f), new Vector2(320f, 80f), UiAlignment.MiddleLeft);
        return row;
    }

    /// <summary>A track with an accent fill and a round handle; the whole track takes the drag.</summary>
    private static UiSlider Slider(GameObject row, string name)
    {
        var obj = row.AddChild(name);
        UiRect.Of(obj).Place(new Vector2(0f, 0.5f), new Vector2(ControlLeft + 20f, 0f), new Vector2(500f, 28f), new Vector2(0f, 0.5f));
        obj.AddComponent(new UiImage { Color = WindowLook.SlotBack, CornerRadius = 14f, OutlineWidth = 2f, OutlineColor = WindowLook.SlotRim });
        var slider = obj.AddComponent<UiSlider>();

        var fill = obj.AddChild("Fill");
        var fillRect = UiRect.Of(fill);
        fillRect.AnchorMin = Vector2.Zero;
        fillRect.AnchorMax = Vector2.One;
        fillRect.SizeDelta = Vector2.Zero;
        fill.AddComponent(new UiImage { Color = WindowLook.Accent, CornerRadius = 14f, RaycastTarget = false });

        var handle = obj.AddChild("Handle");
        var handleRect = UiRect.Of(handle);
        handleRect.SizeDelta = new Vector2(52f, 24f);
        handle.AddComponent(new UiImage { Shape = UiImageShape.Ellipse, Color = UiColor.White, OutlineWidth = 4f, OutlineColor = WindowLook.Accent, RaycastTarget = false });

        slider.FillRect = fillRect;
        slider.HandleRect = handleRect;
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        return slider;
    }

    /// <summary>The accent ring round a choice that is on.</summary>
    private static UiImage Mark(GameObject button)
    {
        var mark = button.AddChild("Mark");
        UiRect.Of(mark).Stretch(-10f, -10f, -10f, -10f);
        var image = mark.AddComponent(new UiImage { Color = UiColor.Clear, CornerRadius = 28f, OutlineWidth = 5f, OutlineColor = WindowLook.Accent, RaycastTarget = false });
        image.Enabled = false;
        return image;
    }
}

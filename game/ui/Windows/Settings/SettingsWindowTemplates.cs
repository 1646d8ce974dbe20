/*
 * Builds the settings window's object tree in code and registers the builder under the window's
 * template path. BuildSettings creates the root and the window component first, because the
 * controls below take the window's methods as click handlers and are stored in its fields. Row,
 * Choice, Slider and Mark make the repeated pieces, all measured from the same column constants.
 * The tree carries no live state: marks start off and several captions start empty, until the
 * window's Construct fills them.
 */
using System.Numerics;
using Brivo.Services.Localization;
using Engine.Core;
using Engine.Templates;
using Engine.UI;

namespace App.Scripts.Services.UI;

/// <summary>The settings window: a row per choice, the label on the left and its control on the right.</summary>
public static class SettingsWindowTemplates
{
    public const string Settings = "UI/Windows/Settings";

    private const float RowLeft = 80f;
    /// <summary>
    /// Left edge of the controls within a row. The label's width is derived from it, so moving the
    /// column resizes the labels too.
    /// </summary>
    private const float ControlLeft = 460f;
    /// <summary>
    /// Distance from one row to the next; with rows 110 high it leaves a gap of 8.
    /// </summary>
    private const float RowStep = 118f;
    private static readonly Vector2 RowSize = new(1000f, 110f);

    public static void Register() => WindowTemplates.Register<SettingsWindow>(Settings, BuildSettings);

    private static GameObject BuildSettings(TemplateArgs a)
    {
        var root = UiBuild.WindowRoot("SettingsWindow");
        var window = root.AddComponent<SettingsWindow>();
        UiBuild.Dim(root);
        var panel = UiBuild.Panel(root, "Panel", UiBuild.Center, Vector2.Zero, new Vector2(1160f, 1000f));
        // The text is created empty because Keyed ties it to a localization key, which supplies
        // the caption.
        UiBuild.Text(panel, "Title", string.Empty, WindowLook.TitleSize + 4f, WindowLook.Accent, UiBuild.Top, new Vector2(0f, -28f), new Vector2(900f, 84f)).Keyed("Settings");
        UiBuild.Divider(panel, 124f, 60f);

        // Each language's button shows its name in that language, whatever the current one.
        var language = Row(panel, "LanguageRow", 0, "Language");
        window._enEnable = Mark(Choice(language, "EnglishButton", "English", 0f, 240f, window.SetEnglish).GameObject);
        window._ruEnable = Mark(Choice(language, "RussianButton", "Russian", 270f, 240f, window.SetRussian).GameObject);

        window._sound = Slider(Row(panel, "SoundRow", 1, "Sound"), "SoundSlider");
        window._music = Slider(Row(panel, "MusicRow", 2, "Music"), "MusicSlider");

        var vibration = Row(panel, "VibrationRow", 3, "Vibration");
        // The caption is a placeholder for the time before Construct; ShowVibration then writes on
        // or off through _vibroState. It is not keyed, since it depends on state as well as
        // language.
        var toggle = UiBuild.Button(vibration, "VibrationButton", "SettingsOff".ToLocalization(), WindowLook.Neutral, WindowLook.NeutralRim, new Vector2(0f, 0.5f), new Vector2(ControlLeft, 0f), new Vector2(240f, 92f));
        UiRect.Of(toggle.GameObject).Pivot = new Vector2(0f, 0.5f);
        toggle._button!.OnClick += window.SetVibration;
        window._vibroState = toggle._text;
        window._vibroEnable = Mark(toggle.GameObject);

        var rate = Row(panel, "FrameRateRow", 4, "SettingsFrameRate");
        // The captions are the rates the choices run at, filled in by the window from the frame-rate service.
        var low = Choice(rate, "Fps30Button", null, 0f, 200f, window.SetFPS30);
        var full = Choice(rate, "Fps60Button", null, 240f, 200f, window.SetFPS60);
        window._FPSEnable30 = Mark(low.GameObject);
        window._FPSEnable60 = Mark(full.GameObject);
        window._fps30Text = low._text;
        window._fps60Text = full._text;

        var purchases = Row(panel, "PurchasesRow", 5, "Purchases");
        // The window keeps this button so that it can hide it; the row and its label stay visible.
        window._restoreRemove = Choice(purchases, "RestoreButton", "RestorePurchases", 0f, 480f, window.RestoreTransactions);

        // Left empty and without a key, because the window formats it with the version number.
        window._version = UiBuild.Text(panel, "Version", string.Empty, WindowLook.SmallSize, WindowLook.Muted, new Vector2(0f, 0f), new Vector2(50f, 30f), new Vector2(400f, 50f), UiAlignment.MiddleLeft);
        var close = UiBuild.Button(panel, "CloseButton", string.Empty, WindowLook.Neutral, WindowLook.NeutralRim, UiBuild.Bottom, new Vector2(0f, 40f), new Vector2(320f, 100f)).Keyed("Close");
        close._button!.OnClick += window.Close;
        return root;
    }

    /// <summary>One row under the title, its label on the left.</summary>
    private static GameObject Row(GameObject panel, string name, int index, string labelKey)
    {
        var row = panel.AddChild(name);
        // Rows hang from the panel's top, the first at -150 to clear the title and divider. Row 3,
        // for example, sits at -150 - 3 * 118 = -504.
        UiRect.Of(row).Place(UiBuild.Top, new Vector2(0f, -150f - index * RowStep), RowSize);
        // The label ends 20 short of the control column: 460 - 80 - 20 = 360 wide.
        UiBuild.Text(row, "Label", string.Empty, WindowLook.BodySize + 2f, WindowLook.Title, new Vector2(0f, 0.5f), new Vector2(RowLeft, 0f), new Vector2(ControlLeft - RowLeft - 20f, 80f), UiAlignment.MiddleLeft).Keyed(labelKey);
        return row;
    }

    /// <summary>A button of a row, left to right from the control column; its caption a key, or a fixed text when the key is null.</summary>
    private static WindowButton Choice(GameObject row, string name, string? key, float x, float width, Action click, string text = "")
    {
        var button = UiBuild.Button(row, name, text, WindowLook.Neutral, WindowLook.NeutralRim, new Vector2(0f, 0.5f), new Vector2(ControlLeft + x, 0f), new Vector2(width, 92f));
        // With the pivot on the left edge, x is where the button starts whatever its width.
        // English at 0 with width 240 ends at 240, so Russian at 270 leaves a gap of 30.
        UiRect.Of(button.GameObject).Pivot = new Vector2(0f, 0.5f);
        button._button!.OnClick += click;
        // With a key, localization supplies the caption; without one, the text given at creation
        // stays until someone writes to the label.
        return key is null ? button : button.Keyed(key);
    }

    /// <summary>A track with an accent fill and a round handle; the whole track takes the drag.</summary>
    private static UiSlider Slider(GameObject row, string name)
    {
        var obj = row.AddChild(name);
        UiRect.Of(obj).Place(new Vector2(0f, 0.5f), new Vector2(ControlLeft + 20f, 0f), new Vector2(500f, 28f), new Vector2(0f, 0.5f));
        // This image is the slider's hit area. The fill and the handle turn RaycastTarget off, so
        // that they do not catch the pointer in front of it.
        obj.AddComponent(new UiImage { Color = WindowLook.SlotBack, CornerRadius = 14f, OutlineWidth = 2f, OutlineColor = WindowLook.SlotRim });
        var slider = obj.AddComponent<UiSlider>();

        var fill = obj.AddChild("Fill");
        var fillRect = UiRect.Of(fill);
        // Anchors from zero to one with no size delta make the fill cover the whole track until
        // the slider takes charge of it through FillRect.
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
        // The ring is a child of the button and ignores raycasts, so a click on it still reaches
        // the button.
        var mark = button.AddChild("Mark");
        UiRect.Of(mark).Stretch(-10f, -10f, -10f, -10f);
        var image = mark.AddComponent(new UiImage { Color = UiColor.Clear, CornerRadius = 28f, OutlineWidth = 5f, OutlineColor = WindowLook.Accent, RaycastTarget = false });
        // Off at first; the window's ShowLanguage, ShowVibration and ShowFps turn on the marks
        // that apply.
        image.Enabled = false;
        return image;
    }
}

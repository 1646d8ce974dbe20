using System.Numerics;
using Brivo.Services.Localization;
using Engine.Core;
using Engine.UI;

namespace App.Scripts.Services.Hud;

/// <summary>The HUD's quest parts: the quest panel under the level badge and the pointing hints over the bag and map buttons.</summary>
public static class QuestHudTemplates
{
    public const string QuestPanelName = "QuestPanel";
    public const string InventoryHintName = "FingerInventory";
    public const string InventoryShadeName = "FingerInventoryBgDark";
    public const string MapHintName = "FingerMap";
    public const string TitleKey = "QuestPanelTitle";
    public const string InventoryHintKey = "HintOpenInventory";
    public const string MapHintKey = "HintOpenMap";

    /// <summary>Tall enough for the task on two lines: the longer translations wrap rather than shrink to a squint.</summary>
    public static readonly Vector2 PanelSize = new(560f, 128f);
    private static readonly UiColor DoneGreen = UiColor.FromBytes(34, 120, 72, 235);

    /// <summary>Builds the panel and the hints on the HUD's root; the button row must exist already.</summary>
    public static (QuestPanel Panel, HudHints Hints) Build(GameObject root, GameObject? buttonRow)
    {
        var panel = BuildPanel(root);
        var hints = root.AddComponent<HudHints>();

        // The shade darkens everything but the button row, which moves over it.
        var shade = root.AddChild(InventoryShadeName);
        UiRect.Of(shade).Stretch();
        shade.AddComponent(new UiImage { Color = new UiColor(0f, 0f, 0f, 0.6f), RaycastTarget = false });
        shade.SetActive(false);
        hints._fingerInventoryBgDark = shade;
        buttonRow?.Transform.SetAsLastSibling();

        hints._fingerInventory = Finger(buttonRow, HudTemplates.InventoryButtonName, InventoryHintName, InventoryHintKey, -180f);
        hints._fingerMap = Finger(buttonRow, HudTemplates.MapButtonName, MapHintName, MapHintKey, 0f);
        return (panel, hints);
    }

    private static QuestPanel BuildPanel(GameObject root)
    {
        var obj = root.AddChild(QuestPanelName);
        float top = GameHudLook.Margin + GameHudLook.BadgeSize.Y + 18f;
        UiRect.Of(obj).Place(new Vector2(0f, 1f), new Vector2(GameHudLook.Margin, -top), PanelSize);
        var plate = obj.AddComponent(new UiImage
        {
            Color = GameHudLook.Plate,
            CornerRadius = 22f,
            OutlineWidth = 3f,
            OutlineColor = GameHudLook.GoldDeep,
            RaycastTarget = false,
        });

        // A gold stripe on the left and the small caption over the task say "quest" at a glance.
        var stripe = obj.AddChild("Stripe");
        UiRect.Of(stripe).Place(new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(12f, PanelSize.Y - 24f), new Vector2(0f, 0.5f));
        stripe.AddComponent(new UiImage { Color = GameHudLook.Gold, CornerRadius = 6f, RaycastTarget = false });

        var title = Label(obj, "Title", 22f, GameHudLook.Gold, UiAlignment.MiddleLeft);
        UiRect.Of(title.GameObject).Place(new Vector2(0f, 1f), new Vector2(34f, -8f), new Vector2(PanelSize.X - 60f, 28f), new Vector2(0f, 1f));
        title.GameObject.AddComponent(new LocalizedTextLegacy { Key = TitleKey, IsUpper = true });

        var text = Label(obj, "Text", 28f, GameHudLook.Text, UiAlignment.MiddleLeft);
        text.MinFontSize = 22f;
        UiRect.Of(text.GameObject).Place(new Vector2(0f, 0f), new Vector2(34f, 8f), new Vector2(PanelSize.X - 60f, 80f), new Vector2(0f, 0f));

        var badge = obj.AddChild("Done");
        UiRect.Of(badge).Place(new Vector2(1f, 0.5f), new Vector2(-16f, 0f), new Vector2(150f, 60f), new Vector2(1f, 0.5f));
        badge.AddComponent(new UiImage { Color = GameHudLook.Gold, CornerRadius = 30f, RaycastTarget = false });
        var done = Label(badge, "Label", 28f, UiColor.FromBytes(40, 30, 8), UiAlignment.MiddleCenter);
        UiRect.Of(done.GameObject).Stretch();
        done.GameObject.AddComponent(new LocalizedText { Key = QuestPanel.DoneKey });
        badge.SetActive(false);

        var animator = obj.AddComponent<QuestPanelAnimator>();
        animator._plate = plate;
        animator._badge = badge;
        animator._restColor = GameHudLook.Plate;
        animator._doneColor = DoneGreen;

        var panel = obj.AddComponent<QuestPanel>();
        panel._textQuest = text;
        panel._animator = animator;
        return panel;
    }

    /// <summary>A plate with a call to action and a gold pointer, over the named button of the row.</summary>
    private static GameObject? Finger(GameObject? row, string buttonName, string name, string key, float shiftX)
    {
        if (row?.Transform.Find(buttonName)?.GameObject is not { } button)
        {
            return null;
        }

        var hint = button.AddChild(name);
        UiRect.Of(hint).Place(new Vector2(0.5f, 1f), new Vector2(shiftX, 14f), new Vector2(470f, 150f), new Vector2(0.5f, 0f));
        var plate = hint.AddChild("Plate");
        UiRect.Of(plate).Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(470f, 84f), new Vector2(0.5f, 1f));
        plate.AddComponent(new UiImage { Color = GameHudLook.Plate, CornerRadius = 24f, OutlineWidth = 3f, OutlineColor = GameHudLook.Gold, RaycastTarget = false });
        var text = Label(plate, "Text", 28f, GameHudLook.Text, UiAlignment.MiddleCenter);
        UiRect.Of(text.GameObject).Stretch();
        text.GameObject.AddComponent(new LocalizedText { Key = key });

        // The pointer: a gold ball over a rotated square, aimed down at the button.
        var tip = hint.AddChild("Pointer");
        UiRect.Of(tip).Place(new Vector2(0.5f, 0f), new Vector2(-shiftX, 18f), new Vector2(44f, 44f));
        tip.Transform.LocalRotation = MathUtil.FromEuler(0f, 0f, 45f);
        tip.AddComponent(new UiImage { Color = GameHudLook.Gold, CornerRadius = 6f, RaycastTarget = false });
        hint.SetActive(false);
        return hint;
    }

    private static UiText Label(GameObject parent, string name, float size, UiColor color, UiAlignment alignment)
    {
        var obj = parent.AddChild(name);
        return obj.AddComponent(new UiText
        {
            FontSize = size,
            Color = color,
            Alignment = alignment,
            AutoSize = true,
            MinFontSize = size * 0.6f,
            Shadow = true,
            ShadowOffset = new Vector2(0f, 2f),
            RaycastTarget = false,
        });
    }
}

using Engine.Core;
using Engine.Templates;
using Engine.UI;

namespace Brivo.Services.Framework;

/// <summary>The SDK's own object templates.</summary>
public static class FrameworkTemplates
{
    public const string LoadingCurtain = "Brivo/LoadingCurtain";

    /// <summary>Opacity step and seconds between steps of the curtain's fade-out.</summary>
    public const float LoadingCurtainFade = 0.25f;

    public static void Register()
    {
        TemplateCatalog.Register(LoadingCurtain, BuildLoadingCurtain);
    }

    /// <summary>Root "LoadingCurtain": the opacity group and the curtain; the overlay's widgets go under it.</summary>
    private static GameObject BuildLoadingCurtain(TemplateArgs args)
    {
        var root = new GameObject("LoadingCurtain");
        root.AddComponent(new Canvas { SortOrder = 10_000 });
        UiRect.Of(root);
        var group = root.AddComponent<CanvasGroup>();
        var curtain = root.AddComponent<LoadingCurtain>();
        curtain.Construct(group, args.Float("Fade", LoadingCurtainFade));

        var backdrop = root.AddChild("Backdrop");
        UiRect.Of(backdrop).Stretch();
        backdrop.AddComponent(new UiImage { Color = new UiColor(0.06f, 0.07f, 0.08f, 1f) });

        var label = root.AddChild("Label");
        UiRect.Of(label).Place(new System.Numerics.Vector2(0.5f, 0.5f), System.Numerics.Vector2.Zero, new System.Numerics.Vector2(800f, 120f));
        label.AddComponent(new UiText { Text = "Loading…", FontSize = 64f, Color = new UiColor(0.85f, 0.87f, 0.9f, 1f) });
        return root;
    }
}

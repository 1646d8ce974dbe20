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
        var group = root.AddComponent<CanvasGroup>();
        var curtain = root.AddComponent<LoadingCurtain>();
        curtain.Construct(group, args.Float("Fade", LoadingCurtainFade));
        return root;
    }
}

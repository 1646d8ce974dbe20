using Brivo.Services.Framework;
using Engine.Core;

namespace App.Scripts.Services.UI;

/// <summary>
/// Which windows the game has and where they live. The UI service answers it beside
/// <see cref="IUiService"/>; the HUD's buttons and the map key ask it before they open a window.
/// </summary>
public interface IWindowCatalog : IProjectService
{
    /// <summary>The transform every window is created under; null until the root canvas exists.</summary>
    Transform? UiRoot { get; }

    /// <summary>Whether the game has a window for the id (a probe: no line when it has not).</summary>
    bool HasWindow(WindowId id);
}

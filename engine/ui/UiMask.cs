using Engine.Core;

namespace Engine.UI;

/// <summary>Clips the element's children, drawing and pointer alike, to its rect.</summary>
public sealed class UiMask : Component
{
    /// <summary>Whether the element's own image is drawn as well.</summary>
    public bool ShowGraphic { get; set; } = true;
}

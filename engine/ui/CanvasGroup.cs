using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Opacity and input switch of a UI subtree; alphas of nested groups multiply. A group that is
/// not interactable leaves its buttons visible but deaf; one that does not block raycasts lets
/// the pointer through to what is below.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Starts afresh instead of combining with the groups above.</summary>
    public bool IgnoreParentGroups { get; set; }
}

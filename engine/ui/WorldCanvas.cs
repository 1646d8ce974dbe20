using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// A UI tree that floats at a point of the 3D world (health bars over heads, floating texts, a
/// helper's button): its rect of <see cref="Size"/> canvas units is placed with its pivot at the
/// screen projection of the object's position plus <see cref="Offset"/>, always facing the
/// screen. It scales like the screen canvas, times <see cref="Scale"/>, and, when asked, shrinks
/// with distance from the camera. Display-only unless <see cref="ReceivesInput"/> is set, so health
/// bars never stop the stick. Nearer canvases are drawn on top and take the pointer first.
/// All of them draw before the screen canvases, so every window and the HUD cover them.
/// </summary>
public sealed class WorldCanvas : Component
{
    public Vector2 Size { get; set; } = new(200f, 100f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>World-space offset from the object's position.</summary>
    public Vector3 Offset { get; set; }

    public float Scale { get; set; } = 1f;

    public bool ScaleWithDistance { get; set; }

    /// <summary>The camera distance at which a distance-scaled canvas has its plain size.</summary>
    public float ReferenceDistance { get; set; } = 15f;

    public float MinScale { get; set; } = 0.3f;

    public float MaxScale { get; set; } = 2f;

    /// <summary>Buttons on this canvas take clicks (and the pointer over them is UI).</summary>
    public bool ReceivesInput { get; set; }

    public Vector2 ReferenceResolution { get; set; } = Canvas.DefaultReferenceResolution;

    public float MatchWidthOrHeight { get; set; } = 1f;

    /// <summary>
    /// A label or button that must be read whole: hidden while its point is off the screen,
    /// otherwise moved inside the screen less <see cref="UiSystem.WorldScreenMargin"/> and off the
    /// rects the HUD keeps for itself (<see cref="UiSystem.AddWorldKeepOut"/>); hidden when no place
    /// near is free.
    /// </summary>
    public bool KeepOnScreen { get; set; }

    /// <summary>Whether it was drawn at the last layout: in front of the camera and, if kept on screen, placed.</summary>
    public bool IsOnScreen { get; internal set; }

    /// <summary>The projected point in screen pixels at the last layout.</summary>
    public Vector2 ScreenPoint { get; internal set; }

    /// <summary>Distance from the camera at the last layout (used for draw order).</summary>
    public float Depth { get; internal set; }

    internal float PixelScale { get; set; } = 1f;

    /// <summary>The tree as last laid out, so an unchanged one is not laid out again.</summary>
    internal readonly WorldCanvasLayout LastLayout = new();

    /// <summary>Pixels the canvas was moved from its projected point to keep it on screen.</summary>
    public Vector2 Shift { get; internal set; }
}

using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Where the world-space labels may go: whole inside the screen, off the rects the HUD keeps for
/// itself, and nowhere at all while a window covers the world.
/// </summary>
public sealed partial class UiSystem
{
    private readonly List<UiRect> _worldKeepOut = new();

    /// <summary>No world-space canvas is drawn or takes the pointer (a window covers the world).</summary>
    public bool WorldCanvasesHidden { get; set; }

    /// <summary>Pixels a <see cref="WorldCanvas.KeepOnScreen"/> canvas keeps from the screen's edges and the kept rects.</summary>
    public float WorldScreenMargin { get; set; } = 8f;

    /// <summary>A screen rect (a HUD panel) that kept-on-screen world canvases move off; only while it is active.</summary>
    public void AddWorldKeepOut(UiRect rect)
    {
        if (!_worldKeepOut.Contains(rect))
        {
            _worldKeepOut.Add(rect);
        }
    }

    public void RemoveWorldKeepOut(UiRect rect) => _worldKeepOut.Remove(rect);

    /// <summary>
    /// Moves a projected canvas inside the screen and off the kept rects, by the shortest way that
    /// stays inside; false (hidden) when its point is off the screen or no such place is found.
    /// </summary>
    private bool Place(WorldCanvas canvas, float width, float height)
    {
        var point = canvas.ScreenPoint;
        if (point.X < 0f || point.Y < 0f || point.X > width || point.Y > height)
        {
            return false;
        }

        var projected = ScreenBox(canvas);
        var start = projected.Min;
        float m = WorldScreenMargin;
        var safe = new UiBox(m, m, width - 2f * m, height - 2f * m);
        var box = Clamp(projected, safe);
        Span<Vector2> moves = stackalloc Vector2[4];
        for (int pass = 0; pass <= _worldKeepOut.Count; pass++)
        {
            int hit = FirstKeepOut(box);
            if (hit < 0)
            {
                canvas.Shift = box.Min - start;
                return true;
            }

            var r = _worldKeepOut[hit].Bounds;
            UiBox? best = null;
            float bestDistance = float.MaxValue;
            moves[0] = new Vector2(box.X, r.YMax + m);
            moves[1] = new Vector2(box.X, r.Y - m - box.Height);
            moves[2] = new Vector2(r.XMax + m, box.Y);
            moves[3] = new Vector2(r.X - m - box.Width, box.Y);
            foreach (var move in moves)
            {
                var candidate = box with { X = move.X, Y = move.Y };
                float distance = Vector2.DistanceSquared(move, box.Min);
                if (Inside(candidate, safe) && distance < bestDistance && FirstKeepOut(candidate) < 0)
                {
                    best = candidate;
                    bestDistance = distance;
                }
            }

            if (best is null)
            {
                // No free place beside this rect: try past it along the nearest way out.
                var down = box with { Y = r.YMax + m };
                if (!Inside(down, safe))
                {
                    return false;
                }

                box = down;
                continue;
            }

            box = best.Value;
        }

        return false;
    }

    /// <summary>
    /// Whether nothing of a canvas not kept on screen can reach the screen: its rect, grown by its
    /// own size on every side for children that stick out (a number drifting up, a badge), lies
    /// wholly outside. A crowd's bars beyond the view are then neither laid out nor drawn.
    /// </summary>
    private static bool FarOffScreen(WorldCanvas canvas, float width, float height)
    {
        var box = ScreenBox(canvas);
        return box.X - box.Width > width || box.Y - box.Height > height || box.XMax + box.Width < 0f || box.YMax + box.Height < 0f;
    }

    /// <summary>The canvas' rect on the screen as projected, before any shift.</summary>
    private static UiBox ScreenBox(WorldCanvas canvas)
    {
        var size = canvas.Size * canvas.PixelScale;
        var point = canvas.ScreenPoint;

        // The pivot's y counts up from the bottom of the canvas; the screen's down from the top.
        return new UiBox(point.X - canvas.Pivot.X * size.X, point.Y - (1f - canvas.Pivot.Y) * size.Y, size.X, size.Y);
    }

    private int FirstKeepOut(in UiBox box)
    {
        for (int i = 0; i < _worldKeepOut.Count; i++)
        {
            var rect = _worldKeepOut[i];
            if (!rect.GameObject.ActiveInHierarchy || rect.GroupAlpha <= 0.001f)
            {
                continue;
            }

            var r = rect.Bounds;
            if (box.X < r.XMax && box.XMax > r.X && box.Y < r.YMax && box.YMax > r.Y)
            {
                return i;
            }
        }

        return -1;
    }

    private static UiBox Clamp(UiBox box, in UiBox safe)
    {
        float x = box.Width >= safe.Width ? safe.X + (safe.Width - box.Width) * 0.5f : Math.Clamp(box.X, safe.X, safe.XMax - box.Width);
        float y = box.Height >= safe.Height ? safe.Y + (safe.Height - box.Height) * 0.5f : Math.Clamp(box.Y, safe.Y, safe.YMax - box.Height);
        return box with { X = x, Y = y };
    }

    private static bool Inside(in UiBox box, in UiBox safe) =>
        box.X >= safe.X - 0.01f && box.Y >= safe.Y - 0.01f && box.XMax <= safe.XMax + 0.01f && box.YMax <= safe.YMax + 0.01f;
}

using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// What the last layout of a world canvas' tree read and wrote, so a tree that did not change is
/// not laid out again: a label that kept still costs one look over its few nodes, and one that
/// only moved on the screen has its frames moved along. Only plain trees are kept (rects and
/// graphics: no pointer handlers, layout groups, masks, groups or nested canvases, whose state
/// can change without their rects); the others are laid out every pass as before.
/// </summary>
internal sealed class WorldCanvasLayout
{
    private struct Node
    {
        public Transform Transform;
        public UiRect? Rect;
        public bool Active;
        public int Children;
        public int Components;
        public uint Version;
        public Vector3 Scale;
        public Quaternion Rotation;

        // The rect's frame with the canvas' screen point at the origin.
        public UiFrame Relative;
    }

    // A tree found not plain is looked at again only after this many more layouts.
    private const int RetryAfter = 120;

    private Node[] _nodes = new Node[8];
    private int _retryIn;
    private int _count;
    private bool _valid;
    private float _pixelScale;
    private Vector2 _point;
    private Vector2 _size;
    private Vector2 _pivot;

    /// <summary>How many passes were spared a layout (tests read it).</summary>
    internal int Reused { get; private set; }

    /// <summary>Brings the tree's frames to the canvas' projection of now without a layout when nothing in it changed; false when it must be laid out.</summary>
    public bool TryReuse(WorldCanvas canvas)
    {
        if (!_valid || canvas.PixelScale != _pixelScale || canvas.Size != _size || canvas.Pivot != _pivot || !Unchanged())
        {
            return false;
        }

        var point = canvas.ScreenPoint;
        if (point != _point)
        {
            _point = point;
            for (int i = 0; i < _count; i++)
            {
                ref var node = ref _nodes[i];
                if (node.Rect is not null && node.Active)
                {
                    var frame = node.Relative;
                    frame.ToScreen.M31 += point.X;
                    frame.ToScreen.M32 += point.Y;
                    node.Rect.SetFrame(frame);
                }
            }
        }

        Reused++;
        return true;
    }

    /// <summary>Notes the tree as the layout just left it.</summary>
    public void Remember(WorldCanvas canvas)
    {
        if (_retryIn > 0)
        {
            _retryIn--;
            return;
        }

        Array.Clear(_nodes, 0, _count);
        _count = 0;
        _point = canvas.ScreenPoint;

        // Room for the whole tree at once, hidden parts too: a part shown later (a bar's full look)
        // must not grow the list in the middle of a fight.
        int whole = CountTree(canvas.Transform);
        if (whole > _nodes.Length)
        {
            _nodes = new Node[whole];
        }

        _valid = Collect(canvas.Transform, root: true);
        _pixelScale = canvas.PixelScale;
        _size = canvas.Size;
        _pivot = canvas.Pivot;
        if (!_valid)
        {
            Forget();
            _retryIn = RetryAfter;
        }
    }

    private static int CountTree(Transform t)
    {
        int n = 1;
        for (int i = 0; i < t.ChildCount; i++)
        {
            n += CountTree(t.GetChild(i));
        }

        return n;
    }

    private void Forget()
    {
        Array.Clear(_nodes, 0, _count);
        _count = 0;
        _valid = false;
    }

    private bool Unchanged()
    {
        for (int i = 0; i < _count; i++)
        {
            ref var node = ref _nodes[i];
            var t = node.Transform;
            var obj = t.GameObject;
            if (obj.IsDestroyed || obj.ActiveSelf != node.Active || t.ChildCount != node.Children ||
                obj.Components.Count != node.Components || (node.Rect is not null && node.Rect.Version != node.Version) ||
                t.LocalScale != node.Scale || t.LocalRotation != node.Rotation)
            {
                return false;
            }
        }

        return true;
    }

    private bool Collect(Transform t, bool root)
    {
        var obj = t.GameObject;
        bool active = root || obj.ActiveSelf;
        var rect = obj.GetComponent<UiRect>();
        if (active && rect is not null)
        {
            rect.EnsureCache();
            if (UiRect.On(rect.Handler) || UiRect.On(rect.Layout) || UiRect.On(rect.Mask) || UiRect.On(rect.Group) ||
                UiRect.On(rect.Stick) || (!root && (rect.WorldCanvasComponent is not null || rect.CanvasComponent is not null)))
            {
                return false;
            }
        }

        if (_count == _nodes.Length)
        {
            Array.Resize(ref _nodes, _count * 2);
        }

        var relative = rect?.Frame ?? default;
        relative.ToScreen.M31 -= _point.X;
        relative.ToScreen.M32 -= _point.Y;
        _nodes[_count++] = new Node
        {
            Transform = t,
            Rect = rect,
            Active = obj.ActiveSelf,
            Children = t.ChildCount,
            Components = obj.Components.Count,
            Version = rect?.Version ?? 0,
            Scale = t.LocalScale,
            Rotation = t.LocalRotation,
            Relative = relative,
        };

        if (!active)
        {
            // Not laid out; its children are looked at once it is active again.
            return true;
        }

        for (int i = 0; i < t.ChildCount; i++)
        {
            if (!Collect(t.GetChild(i), root: false))
            {
                return false;
            }
        }

        return true;
    }
}

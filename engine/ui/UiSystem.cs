/*
 * Turns the pointer state of each frame into UI events and keeps the lists of canvases, sticks and
 * scroll views that layout, drawing and hit testing share. EarlyStep runs in a fixed order:
 * layout, hit test, hover, press and drag, wheel, pointer flags, stick, scroll views; each stage
 * relies on results of the ones before it. The hit fields describe what is under the pointer now,
 * while the press and drag fields remember who took the press until it ends. Handler callbacks go
 * through Call, which logs exceptions so the press state still advances.
 */
using System.Numerics;
using Engine.Core;
using Engine.Platform;
using PointerInput = Engine.Input.Input;

namespace Engine.UI;

/// <summary>
/// Runs the UI: at the start of each frame it lays out every canvas, finds what is under the
/// pointer and hands out hover, press, click, drag and wheel; it marks the pointer as taken by
/// the UI (<see cref="PointerInput.PointerOverUi"/>, <see cref="PointerInput.PointerCaptured"/>)
/// before any game code runs, then lets a press on free space start the stick. Its two render
/// passes draw the world-space canvases and then the screen canvases.
/// </summary>
public sealed partial class UiSystem : WorldSystem
{
    public const int WorldPassOrder = 100;
    public const int ScreenPassOrder = 200;

    private readonly List<Canvas> _canvases = new();
    private readonly List<WorldCanvas> _worldCanvases = new();
    private readonly List<Joystick> _sticks = new();
    private readonly List<ScrollView> _scrollViews = new();
    /// <summary>
    /// Goes up each time a canvas is added, so among canvases of equal SortOrder one that was
    /// disabled and enabled again moves to the top.
    /// </summary>
    private int _registrations;
    private bool _scanned;

    /// <summary>
    /// These four are rewritten by every FindHit, whether it comes from EarlyStep or from Raycast.
    /// </summary>
    private UiRect? _hitRect;
    private UiPointerHandler? _hitPress;
    private UiPointerHandler? _hitDrag;
    private UiPointerHandler? _hitScroll;

    private UiPointerHandler? _hovered;
    private UiPointerHandler? _press;
    private UiPointerHandler? _drag;
    /// <summary>
    /// Can be true while _press and _drag are both null: a press on a plain graphic has no handler
    /// but still holds the pointer for the UI.
    /// </summary>
    private bool _pressActive;
    private bool _dragging;
    private Vector2 _pressPosition;
    private Vector2 _lastPosition;
    private Joystick? _activeStick;

    public UiSystem()
    {
        Instance = this;
        WorldPass = new UiRenderPass(WorldPassOrder, DrawWorld);
        ScreenPass = new UiRenderPass(ScreenPassOrder, DrawScreen);
    }

    /// <summary>The UI system of the running world.</summary>
    public static UiSystem? Instance { get; private set; }

    /// <summary>Before the other systems, so the world sees this frame's pointer state.</summary>
    public override int Order => -100;

    /// <summary>
    /// Projects a world point to the screen: (x, y) in pixels from the top-left and the distance
    /// in front of the camera as z; null when it is behind the camera. Wired to the main camera
    /// at start-up; without it world-space canvases are not shown.
    /// </summary>
    public Func<Vector3, Vector3?>? WorldToScreen { get; set; }

    public IRenderPass WorldPass { get; }

    public IRenderPass ScreenPass { get; }

    /// <summary>The topmost raycast target under the pointer at the start of this frame.</summary>
    public UiRect? HoveredRect => _hitRect;

    /// <summary>Whether a press that began on the UI is held.</summary>
    public bool IsPressing => _pressActive;

    public IReadOnlyList<Canvas> Canvases => _canvases;

    public void AttachToRenderPipeline()
    {
        RenderPipeline.Add(WorldPass);
        RenderPipeline.Add(ScreenPass);
    }

    public void DetachFromRenderPipeline()
    {
        RenderPipeline.Remove(WorldPass);
        RenderPipeline.Remove(ScreenPass);
    }

    /// <summary>Lays out every canvas for a screen of the given size now.</summary>
    public void Layout(float screenWidth, float screenHeight)
    {
        LayoutScreen(screenWidth, screenHeight);
        LayoutWorld(screenWidth, screenHeight);
    }

    /// <summary>The topmost raycast target at a screen point, by the last layout.</summary>
    public UiRect? Raycast(Vector2 screenPoint)
    {
        FindHit(screenPoint);
        return _hitRect;
    }

    public override void EarlyStep(float dt)
    {
        // Picks up components that were enabled before this system could be told of them. The
        // Contains checks in OnComponentEnabled keep those already listed from being added twice.
        if (!_scanned)
        {
            Scan();
        }

        Layout(PointerInput.ScreenWidth, PointerInput.ScreenHeight);
        var position = PointerInput.MousePosition;
        bool held = PointerInput.GetMouseButton(0);
        bool down = PointerInput.GetMouseButtonDown(0);
        // Must follow Layout, as the test reads the frames and clips of this frame, and must
        // precede the hover and press steps, which use its results.
        FindHit(position);
        UpdateHover();

        if (down)
        {
            // A new press while the old one is still open means its release was not seen, so the
            // old one is closed first.
            if (_pressActive)
            {
                EndPress(position);
            }

            if (_hitRect is not null)
            {
                BeginPress(position);
            }
        }
        else if (_pressActive && held)
        {
            ContinuePress(position);
        }

        // Tested apart from the branches above, so when a press and its release fall in one frame
        // (down true, held false) BeginPress and EndPress both run and the click still comes
        // through.
        if (_pressActive && !held)
        {
            EndPress(position);
        }

        float wheel = PointerInput.MouseWheel;
        if (wheel != 0f && _hitScroll is not null)
        {
            Call(_hitScroll, PointerEvent.Scroll, position, new Vector2(wheel, 0f));
        }

        // Stays true while a press that began on the UI is held, even after the pointer has left
        // every element.
        PointerInput.PointerOverUi = _hitRect is not null || _pressActive;
        PointerInput.PointerCaptured = _pressActive;
        UpdateStick(down, held, position);

        for (int i = 0; i < _scrollViews.Count; i++)
        {
            var view = _scrollViews[i];
            // Caught per view, so one that fails does not stop the others from ticking.
            try
            {
                view.Tick(dt);
            }
            catch (Exception e)
            {
                EngineConsole.LogError($"Scroll view '{view.Name}' failed: {e}");
            }
        }
    }

    public override void OnComponentEnabled(Component component)
    {
        switch (component)
        {
            case Canvas canvas when !_canvases.Contains(canvas):
                canvas.Registration = ++_registrations;
                _canvases.Add(canvas);
                break;
            case WorldCanvas world when !_worldCanvases.Contains(world):
                _worldCanvases.Add(world);
                break;
            case Joystick stick when !_sticks.Contains(stick):
                _sticks.Add(stick);
                break;
            case ScrollView view when !_scrollViews.Contains(view):
                _scrollViews.Add(view);
                break;
        }
    }

    public override void OnComponentDisabled(Component component)
    {
        switch (component)
        {
            case Canvas canvas:
                _canvases.Remove(canvas);
                break;
            case WorldCanvas world:
                _worldCanvases.Remove(world);
                break;
            case Joystick stick:
                _sticks.Remove(stick);
                if (_activeStick == stick)
                {
                    _activeStick = null;
                }

                break;
            case ScrollView view:
                _scrollViews.Remove(view);
                break;
        }

        // Outside the switch, so a component that matched a case above and is a pointer handler
        // too is also forgotten.
        if (component is UiPointerHandler handler)
        {
            Forget(handler);
        }
    }

    public override void Clear()
    {
        _canvases.Clear();
        _worldCanvases.Clear();
        _sticks.Clear();
        _scrollViews.Clear();
        _worldKeepOut.Clear();
        WorldCanvasesHidden = false;
        _hitRect = null;
        _hitPress = _hitDrag = _hitScroll = null;
        _hovered = _press = _drag = null;
        _pressActive = false;
        _dragging = false;
        _activeStick = null;
        // Stops the next EarlyStep from scanning the world; from here on the lists fill through
        // OnComponentEnabled.
        _scanned = true;
        PointerInput.PointerOverUi = false;
        PointerInput.PointerCaptured = false;
    }

    // ----- layout -----

    private void LayoutScreen(float width, float height)
    {
        // Sorting here gives drawing and hit testing the same order: DrawScreen walks the list
        // forwards, FindHit backwards.
        SortCanvases();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (canvas.IsRoot)
            {
                UiLayout.LayoutRoot(canvas.Transform, UiLayout.CanvasFrame(canvas, width, height), UiInherited.Root);
            }
        }
    }

    private void LayoutWorld(float width, float height)
    {
        for (int i = 0; i < _worldCanvases.Count; i++)
        {
            var world = _worldCanvases[i];
            // Evaluated left to right: hidden canvases are not projected, and Place or
            // FarOffScreen runs after a successful projection. KeepOnScreen picks which of the two
            // decides.
            if (WorldCanvasesHidden || !UiLayout.Project(world, WorldToScreen, width, height) ||
                (world.KeepOnScreen ? !Place(world, width, height) : FarOffScreen(world, width, height)))
            {
                world.IsOnScreen = false;
                continue;
            }

            // A canvas whose last layout can be reused skips the tree walk; otherwise it is laid
            // out and that result is remembered for the next call.
            if (!world.LastLayout.TryReuse(world))
            {
                UiLayout.LayoutRoot(world.Transform, UiLayout.WorldFrame(world), UiInherited.Root);
                world.LastLayout.Remember(world);
            }
        }

        // Done after the loop, since reordering the list while indexing through it could skip one
        // canvas and visit another twice.
        SortWorldCanvases();
    }

    /// <summary>By sort order, then by when they appeared; an insertion sort, as the list is nearly always sorted.</summary>
    private void SortCanvases()
    {
        for (int i = 1; i < _canvases.Count; i++)
        {
            var item = _canvases[i];
            int j = i - 1;
            // Shifts larger items right until the slot is found. With sort orders 0, 5, 2 the item
            // 2 moves 5 along, stops at 0 and leaves 0, 2, 5.
            while (j >= 0 && Before(item, _canvases[j]))
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }

            _canvases[j + 1] = item;
        }

        static bool Before(Canvas a, Canvas b) => a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.Registration < b.Registration);
    }

    /// <summary>Far to near, so nearer canvases draw on top.</summary>
    private void SortWorldCanvases()
    {
        for (int i = 1; i < _worldCanvases.Count; i++)
        {
            var item = _worldCanvases[i];
            int j = i - 1;
            // The strict comparison leaves canvases of equal depth in their present order, so they
            // do not swap from frame to frame. Depths 3, 8, 5 become 8, 3, 5 and then 8, 5, 3.
            while (j >= 0 && item.Depth > _worldCanvases[j].Depth)
            {
                _worldCanvases[j + 1] = _worldCanvases[j];
                j--;
            }

            _worldCanvases[j + 1] = item;
        }
    }

    private void Scan()
    {
        _scanned = true;
        var world = World.Current;
        if (world is null)
        {
            return;
        }

        foreach (var c in world.FindAll<Component>())
        {
            if (c.IsEffectivelyEnabled)
            {
                OnComponentEnabled(c);
            }
        }
    }

    // ----- raycast -----

    private void FindHit(Vector2 point)
    {
        _hitRect = null;
        // Backwards, because the canvas drawn last is on top. Screen canvases are tried before
        // world ones, as their pass draws later.
        for (int i = _canvases.Count - 1; i >= 0 && _hitRect is null; i--)
        {
            var canvas = _canvases[i];
            if (canvas.IsRoot)
            {
                _hitRect = HitNode(canvas.Transform, point);
            }
        }

        for (int i = _worldCanvases.Count - 1; i >= 0 && _hitRect is null; i--)
        {
            var world = _worldCanvases[i];
            if (world.ReceivesInput && world.IsOnScreen)
            {
                _hitRect = HitNode(world.Transform, point);
            }
        }

        _hitPress = _hitDrag = _hitScroll = null;
        // Climbs from the hit element to the root and gives each role to the nearest handler that
        // wants it. For a button inside a scroll view, the button can take the press while the
        // view takes drag and wheel.
        for (var t = _hitRect?.Transform; t is not null; t = t.Parent)
        {
            var rect = t.GameObject.GetComponent<UiRect>();
            if (rect is null)
            {
                continue;
            }

            rect.EnsureCache();
            var handler = rect.Handler;
            if (!UiRect.On(handler))
            {
                continue;
            }

            // Interactability is not asked here, unlike for drag and scroll: a disabled button
            // keeps the press to itself instead of letting an ancestor be clicked through it.
            if (_hitPress is null && handler!.HandlesPress)
            {
                _hitPress = handler;
            }

            if (_hitDrag is null && handler!.HandlesDrag && handler.IsInteractable)
            {
                _hitDrag = handler;
            }

            if (_hitScroll is null && handler!.HandlesScroll && handler.IsInteractable)
            {
                _hitScroll = handler;
            }
        }
    }

    /// <summary>The topmost raycast target at the point in this subtree: later children first, then the element itself.</summary>
    private static UiRect? HitNode(Transform t, Vector2 point)
    {
        if (!t.GameObject.ActiveSelf)
        {
            return null;
        }

        var r = t.GameObject.GetComponent<UiRect>();
        // A point outside the clip rules out the whole subtree, before any child is tried.
        if (r is not null && r.HasClip && !r.Clip.Contains(point))
        {
            return null;
        }

        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            var hit = HitNode(t.GetChild(i), point);
            if (hit is not null)
            {
                return hit;
            }
        }

        // Comes after the child loop, so a group that does not block turns off this element but
        // not descendants that have already answered.
        if (r is null || !r.GroupBlocks)
        {
            return null;
        }

        var graphic = r.Graphic;
        if (!UiRect.On(graphic) || !graphic!.RaycastTarget)
        {
            return null;
        }

        return r.HitsScreenPoint(point) ? r : null;
    }

    // ----- pointer -----

    private void UpdateHover()
    {
        // Hover follows the press handler, not the hit rect, so moving from a button's background
        // to its label causes no exit and enter when both resolve to the button.
        var now = _hitPress;
        if (now == _hovered)
        {
            return;
        }

        if (_hovered is not null && _hovered.IsAlive())
        {
            if (_hovered is UiSelectable old)
            {
                old.IsHovered = false;
            }

            Call(_hovered, PointerEvent.Exit, default, default);
        }

        _hovered = now;
        if (now is not null)
        {
            if (now is UiSelectable selectable)
            {
                selectable.IsHovered = true;
            }

            Call(now, PointerEvent.Enter, default, default);
        }
    }

    private void BeginPress(Vector2 position)
    {
        _pressActive = true;
        _dragging = false;
        _pressPosition = position;
        _lastPosition = position;
        // Fixed for the whole press: later moves and the release go to these two, wherever the
        // pointer is by then.
        _press = _hitPress;
        _drag = _hitDrag;
        if (_press is not null)
        {
            if (_press is UiSelectable selectable)
            {
                // A disabled element gets no pressed look but is still sent Down, so handlers
                // check for themselves, as the slider does.
                selectable.IsPressed = selectable.IsInteractable;
            }

            Call(_press, PointerEvent.Down, position, default);
        }

        // _drag is read again after Down, because that callback may disable the component and make
        // Forget clear the field.
        if (_drag is not null && _drag.DragThreshold <= 0f)
        {
            StartDrag(position);
        }
    }

    private void ContinuePress(Vector2 position)
    {
        // Measured from where the press began, so slow movement adds up: with a threshold of 10,
        // steps of 4 pixels reach 4, 8 and 12, and the third starts the drag.
        if (!_dragging && _drag is not null && Vector2.Distance(position, _pressPosition) >= _drag.DragThreshold)
        {
            StartDrag(position);
        }

        // Also runs in the step that starts the drag, but the delta covers the last move alone: 4
        // in that example, not 12.
        if (_dragging && _drag is not null && position != _lastPosition)
        {
            Call(_drag, PointerEvent.Drag, position, position - _lastPosition);
        }

        _lastPosition = position;
    }

    private void StartDrag(Vector2 position)
    {
        if (_drag is null)
        {
            return;
        }

        // When another handler takes over, such as a scroll view around a button, the pressed one
        // gets Up and is dropped, so no Click follows. A handler that owns both press and drag
        // keeps both.
        if (_press is not null && _press != _drag)
        {
            ReleasePress(position);
            _press = null;
        }

        _dragging = true;
        Call(_drag, PointerEvent.BeginDrag, position, default);
    }

    private void EndPress(Vector2 position)
    {
        if (_dragging && _drag is not null)
        {
            Call(_drag, PointerEvent.EndDrag, position, default);
        }

        if (_press is not null)
        {
            // Held in a local because the Up callback may lead Forget to clear _press. Forget then
            // clears a matching _hitPress too, so the comparison below fails and no Click is sent.
            var press = _press;
            ReleasePress(position);
            if (_hitPress == press)
            {
                Call(press, PointerEvent.Click, position, default);
            }
        }

        _press = null;
        _drag = null;
        _dragging = false;
        _pressActive = false;
    }

    private void ReleasePress(Vector2 position)
    {
        if (_press is UiSelectable selectable)
        {
            selectable.IsPressed = false;
        }

        Call(_press!, PointerEvent.Up, position, default);
    }

    /// <summary>
    /// Drops references without sending Exit, Up or EndDrag. _pressActive is left alone, so the
    /// pointer still counts as captured until the button is released.
    /// </summary>
    private void Forget(UiPointerHandler handler)
    {
        if (_hovered == handler)
        {
            _hovered = null;
        }

        if (_press == handler)
        {
            _press = null;
        }

        if (_drag == handler)
        {
            _drag = null;
            _dragging = false;
        }

        if (_hitPress == handler)
        {
            _hitPress = null;
        }

        if (handler is UiSelectable selectable)
        {
            selectable.IsHovered = false;
            selectable.IsPressed = false;
        }
    }

    // ----- stick -----

    private void UpdateStick(bool down, bool held, Vector2 position)
    {
        // A stick starts on a fresh press over free space and while no other stick is held; the
        // most recently added one that accepts the point wins.
        if (down && _hitRect is null && _activeStick is null)
        {
            for (int i = _sticks.Count - 1; i >= 0; i--)
            {
                var stick = _sticks[i];
                if (stick.IsEffectivelyEnabled && stick.Accepts(position))
                {
                    stick.Begin(position, StickScale(stick));
                    _activeStick = stick;
                    break;
                }
            }
        }

        if (_activeStick is null)
        {
            return;
        }

        // Not an else of the start above: a stick begun in this step also gets its first Move
        // here, or its End if the button is already up.
        if (!_activeStick.IsEffectivelyEnabled)
        {
            _activeStick = null;
        }
        else if (held)
        {
            _activeStick.Move(position);
        }
        else
        {
            _activeStick.End();
            _activeStick = null;
        }
    }

    private static float StickScale(Joystick stick)
    {
        var rect = stick.GetComponent<UiRect>();
        if (rect is not null)
        {
            var m = rect.Frame.ToScreen;
            // The length of the transformed x axis gives the scale whatever the rotation: M11 =
            // 1.2 and M12 = 1.6 give 2.
            return new Vector2(m.M11, m.M12).Length();
        }

        // A stick without a rect has no frame to measure, so it takes the scale a canvas with the
        // default reference resolution would have.
        return Canvas.ScaleFor(PointerInput.ScreenWidth, PointerInput.ScreenHeight, Canvas.DefaultReferenceResolution, 1f);
    }

    private enum PointerEvent
    {
        Enter,
        Exit,
        Down,
        Up,
        Click,
        BeginDrag,
        Drag,
        EndDrag,
        Scroll,
    }

    private static void Call(UiPointerHandler handler, PointerEvent e, Vector2 position, Vector2 delta)
    {
        // Checked at every call, since an earlier callback in the same step may have destroyed the
        // handler.
        if (!handler.IsAlive())
        {
            return;
        }

        try
        {
            switch (e)
            {
                case PointerEvent.Enter: handler.OnPointerEnter(); break;
                case PointerEvent.Exit: handler.OnPointerExit(); break;
                case PointerEvent.Down: handler.OnPointerDown(position); break;
                case PointerEvent.Up: handler.OnPointerUp(position); break;
                case PointerEvent.Click: handler.OnPointerClick(); break;
                case PointerEvent.BeginDrag: handler.OnBeginDrag(position); break;
                case PointerEvent.Drag: handler.OnDrag(position, delta); break;
                case PointerEvent.EndDrag: handler.OnEndDrag(position); break;
                // The wheel amount travels in the X of delta, where EarlyStep put it.
                case PointerEvent.Scroll: handler.OnScroll(delta.X); break;
            }
        }
        catch (Exception ex)
        {
            EngineConsole.LogError($"UI {e} on '{handler.GetType().Name}' of '{handler.Name}' failed: {ex}");
        }
    }
}

using Brivo.Services.Framework;
using Engine.Core;

namespace App.Scripts.Services.UI;

/// <summary>
/// Base of every window. Closing clears the window from the UI service first, so the pause
/// service's resume (on <see cref="OnClose"/>) sees whether another window is still current.
/// </summary>
public class WindowBase : MonoBrivo
{
    protected IUiService? _ui;
    private bool _closed;

    public event Action? OnClose;

    /// <summary>
    /// How the UI service places the window; read before the window wakes. A subclass is modal
    /// unless it says otherwise; the bare base is the "coming soon" placeholder, only shown.
    /// </summary>
    public virtual WindowOpening Opening => GetType() == typeof(WindowBase) ? WindowOpening.Shown : WindowOpening.Modal;

    /// <summary>Whether <see cref="Close"/> has run (the object is gone or going).</summary>
    public bool IsClosed => _closed;

    protected override void Awake() => _ui = GetService<IUiService>();

    public virtual void Close()
    {
        // A second close (the back key and a button in one frame) must not clear or fire twice.
        if (_closed)
        {
            return;
        }

        _closed = true;
        _ui?.Clear(this);
        OnClose?.Invoke();
        if (GameObject.IsAlive())
        {
            GameObject.World?.Destroy(GameObject);
        }
    }

    /// <summary>
    /// Shows <paramref name="close"/> only while no window stands over this one, so one Close is on
    /// screen at a time (the item window over the bag, a question over the item window).
    /// </summary>
    protected void HideWhileCovered(GameObject? close)
    {
        if (close is not null && close.ActiveSelf == IsCovered())
        {
            close.SetActive(!close.ActiveSelf);
        }
    }

    /// <summary>A later window under the same root draws over this one; a quest banner passing over is no cover.</summary>
    public bool IsCovered()
    {
        var parent = Transform.Parent;
        if (parent is null)
        {
            return false;
        }

        for (int i = parent.ChildCount - 1; i >= 0; i--)
        {
            var child = parent.GetChild(i);
            if (child == Transform)
            {
                return false;
            }

            if (child.GameObject.ActiveSelf && child.GameObject.GetComponent<WindowBase>() is { } window && window is not QuestAnimationWindow)
            {
                return true;
            }
        }

        return false;
    }
}

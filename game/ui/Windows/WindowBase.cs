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
}

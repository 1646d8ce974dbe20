namespace App.Scripts.Services.UI;

/// <summary>A window the UI service constructs without arguments once it is created.</summary>
public interface IWindowConstruct
{
    void Construct();
}

/// <summary>A window the UI service constructs with one argument (the map's tutorial flag, the menu's tab...).</summary>
public interface IWindowConstruct<in TArg>
{
    void Construct(TArg arg);
}

/// <summary>A window the UI service constructs with two arguments (an item and a flag, a confirmation and an item).</summary>
public interface IWindowConstruct<in TArg1, in TArg2>
{
    void Construct(TArg1 arg1, TArg2 arg2);
}

/// <summary>The in-game HUD: the back key does not count it as a window to close.</summary>
public interface IHudWindow
{
}

/// <summary>How a window takes its place on screen; each window class answers it through <see cref="WindowBase.Opening"/>.</summary>
public enum WindowOpening
{
    /// <summary>Refused while a window is current; otherwise current, and the game pauses until it closes.</summary>
    Modal = 0,

    /// <summary>Opens over the current window and takes its place (a question, a reward, the respawn window).</summary>
    OverCurrent = 1,

    /// <summary>Opens over anything, is never current, never pauses and fires nothing (item info, warnings, banners).</summary>
    OnTop = 2,

    /// <summary>Refused while a window is current; otherwise shown without becoming current (the HUD, the placeholder).</summary>
    Shown = 3,
}

/// <summary>
/// The window ids whose records must name a template carrying this class; the content check reads
/// it, so a record pointing at another window's template is caught before the game runs.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class WindowForAttribute : Attribute
{
    public WindowForAttribute(params WindowId[] ids) => Ids = ids;

    public IReadOnlyList<WindowId> Ids { get; }
}

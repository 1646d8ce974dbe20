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

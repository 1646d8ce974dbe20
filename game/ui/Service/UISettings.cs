namespace App.Scripts.Services.UI;

/// <summary>Settings of the UI service ("Services/UISettings").</summary>
public sealed class UISettings
{
    public bool Debug;
}

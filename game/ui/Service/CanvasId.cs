namespace App.Scripts.Services.UI;

/// <summary>The canvases the UI service can create.</summary>
public enum CanvasId
{
    None = 0,
    Root = 1,
}

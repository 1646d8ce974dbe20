namespace App.Scripts.Infrastructure;

/// <summary>The game's scenes; a member's name is the scene's name.</summary>
public enum SceneNames
{
    Bootstrap = 0,
    Level1 = 1,
}

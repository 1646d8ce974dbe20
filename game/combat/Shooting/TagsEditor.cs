namespace App.Scripts.Services.Shooting;

/// <summary>The object tags the game reads.</summary>
public enum TagsEditor
{
    None = 0,
    Untagged = 1,
    Player = 2,
    Enemy = 3,
    Wall = 4,
    Floor = 5,
}

public static class TagsEditorExtensions
{
    /// <summary>The member named exactly like the tag; any other text (numbers included) reads as <see cref="TagsEditor.None"/>.</summary>
    public static TagsEditor ToTagsEditor(this string? tag) => tag switch
    {
        "Untagged" => TagsEditor.Untagged,
        "Player" => TagsEditor.Player,
        "Enemy" => TagsEditor.Enemy,
        "Wall" => TagsEditor.Wall,
        "Floor" => TagsEditor.Floor,
        _ => TagsEditor.None,
    };
}

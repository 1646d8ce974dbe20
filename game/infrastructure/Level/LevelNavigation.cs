using App.Scripts.Services.Shooting;
using Engine.Core;
using Engine.Navigation;

namespace App.Scripts.Services.Level;

/// <summary>Bakes the level's walkable grid at the scene's first frame, once every static piece exists.</summary>
public sealed class LevelNavigation : Behaviour
{
    /// <summary>
    /// Walls block even on a body (a barrier's wall); floors and the characters never do, so a
    /// standing enemy or the hero is no hole in the grid.
    /// </summary>
    public static readonly NavBakeTags Tags = new(
        blocking: new[] { nameof(TagsEditor.Wall) },
        passable: new[] { nameof(TagsEditor.Floor), nameof(TagsEditor.Player), nameof(TagsEditor.Enemy) });

    /// <summary>Bakes the loaded level; every bake of the level (a door opening too) goes through here.</summary>
    public static NavGrid Bake(World world) => NavMeshBaker.FromScene(world, tags: Tags);

    protected override void Start()
    {
        if (GameObject.World is { } world)
        {
            Bake(world);
        }
    }
}

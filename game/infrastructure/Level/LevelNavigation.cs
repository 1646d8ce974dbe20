using Engine.Core;
using Engine.Navigation;

namespace App.Scripts.Services.Level;

/// <summary>Bakes the level's walkable grid at the scene's first frame, once every static piece exists.</summary>
public sealed class LevelNavigation : Behaviour
{
    protected override void Start()
    {
        if (GameObject.World is { } world)
        {
            NavMeshBaker.FromScene(world);
        }
    }
}

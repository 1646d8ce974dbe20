using System.Text.Json.Nodes;
using App.Scripts.Infrastructure.Composition;
using App.Scripts.Services.Level;
using Engine.Core;
using Engine.Physics;
using Engine.Platform;
using Engine.Rendering;
using Engine.Templates;

namespace Game.Tests.Level;

/// <summary>Level1's dressing: every room has its own surfaces, and decoration never changes where one can walk.</summary>
public sealed class Level1DressingTests
{
    [Fact]
    public void Decoration_leaves_the_walkable_area_as_the_props_make_it()
    {
        int all = WalkableCells(static _ => true);
        int withoutDecoration = WalkableCells(static root => !LevelTemplates.IsDecoration(root));

        Assert.Equal(withoutDecoration, all);
        Assert.Equal(BakedWalkableCells, all);
    }

    /// <summary>Level1's walkable cells with the props' colliders as navigation and the bots know them.</summary>
    private const int BakedWalkableCells = 35830;

    private static int WalkableCells(Func<GameObject, bool> keep)
    {
        bool echo = EngineConsole.Echo;
        EngineConsole.Echo = false;
        try
        {
            GameBoot.Configure();
            var world = new World();
            EngineSystems.AddTo(world, headless: true);
            foreach (var root in SceneCatalog.Build("Level1"))
            {
                // Only the level's geometry: the bootstraps would start the whole game.
                if (root.Name is not ("SceneBehaviour" or "GameControl") && keep(root))
                {
                    world.Spawn(root);
                }
            }

            world.Step(1f / 60f, 1f / 60f);
            return LevelNavigation.Bake(world).WalkableCount;
        }
        finally
        {
            EngineConsole.Echo = echo;
        }
    }
}

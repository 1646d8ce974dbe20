/*
 * Checks Level1 at three depths: the scene's records as read from the catalog, single templates
 * built on their own, and the whole level baked for navigation. The bake runs through
 * WalkableCells, which builds the scene in a fresh headless world and counts walkable cells for
 * the roots a filter lets in. Comparing a bake with and without decoration shows whether
 * decoration blocks any ground.
 */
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
    /// <summary>Level1's walkable cells with the props' colliders as navigation and the bots know them.</summary>
    private const int BakedWalkableCells = 35830;

    [Fact]
    public void Decoration_leaves_the_walkable_area_as_the_props_make_it()
    {
        int all = WalkableCells(static _ => true);
        int withoutDecoration = WalkableCells(static root => !LevelTemplates.IsDecoration(root));

        Assert.Equal(withoutDecoration, all);
        // Pins the number as well, since a change to rooms or props would shift both bakes equally
        // and pass the comparison above.
        Assert.Equal(BakedWalkableCells, all);
    }

    [Fact]
    public void Every_room_has_a_floor_and_wall_surface_and_a_look_of_its_own()
    {
        GameBoot.Configure();
        // The rooms are read as records, not built, so the checks below see the values the scene
        // gives them.
        var rooms = SceneCatalog.Read("Level1")!.Objects.Where(o => o.Template == LevelTemplates.Room).ToList();

        Assert.Equal(10, rooms.Count);
        foreach (var room in rooms)
        {
            var args = new TemplateArgs(room.Values);
            // None is the fallback, so a record without the key fails in the same way as one that
            // says None.
            Assert.True(args.Enum("Surface", SurfacePattern.None) != SurfacePattern.None, $"{room.Name} has no floor surface");
            Assert.True(args.Enum("WallSurface", SurfacePattern.None) != SurfacePattern.None, $"{room.Name} has no wall surface");
        }

        Assert.Equal(rooms.Count, rooms.Select(r => r.Values["Floor"].GetString()).Distinct().Count());
        // Wall colour and wall pattern are joined before comparing: two rooms may share one of
        // them, but not both.
        Assert.Equal(rooms.Count, rooms.Select(r => r.Values["Wall"].GetString() + r.Values["WallSurface"].GetString()).Distinct().Count());
    }

    /// <summary>
    /// The wall count is 4 plus one for each letter in Doors: no door gives 4, "S" gives 5 and
    /// "NSEW" gives 8.
    /// </summary>
    [Theory]
    [InlineData("NSEW", SurfacePattern.Planks, SurfacePattern.Bricks, 8)]
    [InlineData("", SurfacePattern.Grass, SurfacePattern.Plates, 4)]
    [InlineData("S", SurfacePattern.Tiles, SurfacePattern.Concrete, 5)]
    public void A_room_draws_its_surfaces_and_only_floor_and_walls_collide(string doors, SurfacePattern floor, SurfacePattern wall, int walls)
    {
        GameBoot.Configure();
        var room = TemplateCatalog.Find(LevelTemplates.Room)!.Build(TemplateArgs.Of(("Doors", doors), ("Surface", floor.ToString()), ("WallSurface", wall.ToString())));

        var colliders = new List<Collider>();
        room.GetComponentsInChildren(colliders);
        // The extra one is the floor's collider.
        Assert.Equal(1 + walls, colliders.Count);
        Assert.Single(colliders, c => c.GameObject.Tag == "Floor" && c.GameObject.GetComponent<MeshRenderer>()!.Surface == floor);
        Assert.All(colliders.Where(c => c.GameObject.Tag == "Wall"), c => Assert.Equal(wall, c.GameObject.GetComponent<MeshRenderer>()!.Surface));

        // The dark band along each wall foot lies on the floor in the floor's own pattern.
        var renderers = new List<MeshRenderer>();
        room.GetComponentsInChildren(renderers);
        // The floor has the same pattern as the bands, so the missing collider is what tells them
        // apart. One band is expected for each wall piece.
        Assert.Equal(walls, renderers.Count(r => r.Surface == floor && r.GameObject.GetComponent<Collider>() is null));
    }

    public static TheoryData<string> DecorationTemplates() => new(LevelDecor.All);

    [Theory]
    [MemberData(nameof(DecorationTemplates))]
    public void Decoration_only_draws(string name)
    {
        GameBoot.Configure();
        var root = TemplateCatalog.Find(name)!.Build(TemplateArgs.Empty);

        var colliders = new List<Collider>();
        root.GetComponentsInChildren(colliders);
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers);
        Assert.Empty(colliders);
        Assert.NotEmpty(renderers);
        // The walkable-area test filters by this same predicate; a decoration it did not recognise
        // would stay in both bakes and go unnoticed there.
        Assert.True(LevelTemplates.IsDecoration(root));
    }

    [Fact]
    public void The_scene_places_only_known_decoration()
    {
        GameBoot.Configure();
        var placed = SceneCatalog.Read("Level1")!.Objects.Select(o => o.Template).Where(t => t.StartsWith("Level/Decor/", StringComparison.Ordinal)).Distinct();

        Assert.All(placed, t => Assert.Contains(t, LevelDecor.All));
    }

    /// <summary>
    /// Builds Level1, spawns the roots that keep accepts and returns the walkable cell count of the
    /// baked navigation. Each call uses its own World, so two calls with different filters can be
    /// compared.
    /// </summary>
    private static int WalkableCells(Func<GameObject, bool> keep)
    {
        // Echo is shared by the whole process, so the old value is put back in the finally block
        // even when the build or the bake throws.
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

            // The world is stepped once between the last Spawn and the bake; keep this order, as
            // the pinned count is compared with a bake taken after it.
            world.Step(1f / 60f, 1f / 60f);
            return LevelNavigation.Bake(world).WalkableCount;
        }
        finally
        {
            EngineConsole.Echo = echo;
        }
    }
}

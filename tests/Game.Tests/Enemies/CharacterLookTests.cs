/*
 * Measures the look of enemies as numbers instead of by eye. BodyColors lists the colours of a
 * kind, Lab and DeltaE turn two colours into one distance, and the theories hold that distance
 * against the contrast limits. The room cases come from RoomsAndKinds, which joins the level scene
 * with the enemy records on disk, so an edit to either changes which cases run. Tests that inspect
 * a built figure call GameTemplates.RegisterAll before Build, because Build looks the template up
 * in the catalog.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using App.Scripts.Infrastructure.Composition;
using App.Scripts.Services.Enemies;
using App.Scripts.Services.Player;
using App.Scripts.Services.Shooting;
using Engine.Core;
using Engine.Physics;
using Engine.Platform;
using Engine.Rendering;
using Engine.Templates;

namespace Game.Tests.Enemies;

/// <summary>
/// Every kind of enemy reads at a glance against the floors it stands on, elites and bosses are
/// bigger and marked on the figure, and the aimed-at enemy's mark looks nothing like the hero's ring.
/// </summary>
public sealed class CharacterLookTests
{
    /// <summary>Least colour difference (CIE76) between a kind's body colours and a floor.</summary>
    private const double FloorContrast = 30;

    /// <summary>Least colour difference between the hero's jacket and any enemy's body colour.</summary>
    private const double HeroContrast = 24;

    /// <summary>
    /// Feeds KindNames, so a kind has to be listed here to be held against the hero's jacket. The
    /// floor test takes its kinds from the scene instead.
    /// </summary>
    private static readonly string[] Kinds =
    {
        EnemyTemplates.Zombie, EnemyTemplates.ZombieElite, EnemyTemplates.ZombieBoss, EnemyTemplates.ZombieEpicBoss,
        EnemyTemplates.Bandit, EnemyTemplates.Shooter, EnemyTemplates.Dog, EnemyTemplates.DogZombie,
    };

    /// <summary>Each room of Level1 with its floor and each enemy template placed in it.</summary>
    public static TheoryData<string, string, string> RoomsAndKinds()
    {
        var scene = JsonNode.Parse(File.ReadAllText(Resources.FileOf("Scenes/Level1")))!["Objects"]!.AsArray();
        var rooms = new List<(string Name, float X, float Z, string Floor)>();
        foreach (var o in scene)
        {
            // A missing "Template" casts to a null string, so objects without one are skipped
            // rather than throwing.
            if ((string?)o!["Template"] == "Level/Room")
            {
                var at = o["Position"]!.AsArray();
                rooms.Add(((string)o["Name"]!, (float)at[0]!, (float)at[2]!, (string)o["Values"]!["Floor"]!));
            }
        }

        // Maps each enemy id to its template name. ToDictionary throws on a repeated EnemyId, so
        // two records sharing an id stop the cases from being made.
        var templates = Directory.GetFiles(Path.Combine(Resources.Root, "Services", "Enemies"), "*.json")
            .Select(f => JsonNode.Parse(File.ReadAllText(f))!)
            .ToDictionary(r => (int)r["EnemyId"]!, r => (string)r["EnemyPrefab"]!);
        // The set folds repeats: three spawners of one kind in one room give a single case.
        // Sorting keeps the cases in the same order whatever the order of the scene's objects.
        var pairs = new SortedSet<(string, string, string)>();
        foreach (var o in scene)
        {
            if ((string?)o!["Template"] != EnemyTemplates.SpawnerPoint)
            {
                continue;
            }

            var at = o["Position"]!.AsArray();
            float x = (float)at[0]!, z = (float)at[2]!;
            // A room reaches 15 units from its centre on X and Z, edges included. Single throws
            // when a spawner lies in no room or in two: x = 15 between rooms centred at 0 and 30
            // would match both.
            var room = rooms.Single(r => MathF.Abs(x - r.X) <= 15f && MathF.Abs(z - r.Z) <= 15f);
            pairs.Add((room.Name, room.Floor, templates[(int)o["Values"]!["EnemyId"]!]));
        }

        var data = new TheoryData<string, string, string>();
        foreach (var (room, floor, template) in pairs)
        {
            data.Add(room, floor, template);
        }

        // Proves that the join found a pair known to be in the level, so a scene that was misread
        // cannot pass by yielding few cases or none.
        Assert.Contains(pairs, p => p.Item3 == EnemyTemplates.Bandit && p.Item1 == "Warehouse");
        return data;
    }

    /// <summary>
    /// Each colour has to pass by itself; one strong colour does not make up for a weak one.
    /// BodyColors is read lazily, so the first failing part ends the case and is the one named in
    /// the message.
    /// </summary>
    [Theory]
    [MemberData(nameof(RoomsAndKinds))]
    public void Every_body_colour_of_a_kind_stands_out_from_the_floor_of_each_room_it_stands_in(string room, string floor, string template)
    {
        var floorColor = Color.FromHex(floor);
        foreach (var (part, color) in BodyColors(template))
        {
            double contrast = DeltaE(color, floorColor);
            Assert.True(contrast >= FloorContrast, $"{template} {part} {color} on the {room} floor {floor}: difference {contrast:F1}, below {FloorContrast}");
        }
    }

    [Theory]
    [MemberData(nameof(KindNames))]
    public void No_enemy_wears_a_colour_near_the_hero_s_jacket(string template)
    {
        var jacket = Color.FromHex(PlayerTemplates.DefaultJacket);
        foreach (var (part, color) in BodyColors(template))
        {
            Assert.True(DeltaE(color, jacket) >= HeroContrast, $"{template} {part} {color} is too near the hero's jacket");
        }
    }

    public static TheoryData<string> KindNames() => new(Kinds);

    /// <summary>
    /// The factor is a lower bound on both the capsule's height and the model's scale, so collider
    /// and figure have to grow together. With 1.3, a zombie capsule of 2 units would call for at
    /// least 2.6.
    /// </summary>
    [Theory]
    [InlineData(EnemyTemplates.ZombieElite, 1.3f)]
    [InlineData(EnemyTemplates.ZombieBoss, 1.8f)]
    [InlineData(EnemyTemplates.ZombieEpicBoss, 2.8f)]
    public void Elites_and_bosses_are_bigger_than_a_zombie_and_carry_glowing_marks_and_a_ring(string template, float atLeast)
    {
        GameTemplates.RegisterAll();
        var zombie = Build(EnemyTemplates.Zombie);
        var ranked = Build(template);

        float Height(GameObject root) => root.GetComponent<CapsuleCollider>()!.Height;
        Assert.True(Height(ranked) >= Height(zombie) * atLeast, $"{template} is {Height(ranked) / Height(zombie):F2} times a zombie's height");
        Assert.True(ModelScale(ranked) >= ModelScale(zombie) * atLeast);

        var ring = ranked.Transform.Find(Marks.RankRingChild);
        Assert.NotNull(ring);
        // Reads the renderers on the ring object itself, not those of its children as Parts would.
        var rings = ring!.GameObject.Components.OfType<MeshRenderer>().ToList();
        Assert.NotEmpty(rings);
        Assert.All(rings, r => Assert.True(r.Emission >= 0.9f && r.Color.A >= 0.5f));

        // Eyes glow on every enemy; the marks of rank are more than the eyes.
        Assert.True(GlowingParts(ranked) >= 2 + 3, $"{template} has {GlowingParts(ranked)} glowing parts");
        // Anchors the sum above: with exactly two glowing parts on a zombie, five on a ranked
        // figure means three more than the eyes. A third one on the zombie would break that
        // reasoning.
        Assert.Equal(2, GlowingParts(zombie));
    }

    /// <summary>
    /// The counterpart of the ranked test. The rim is compared on the renderers under the model
    /// child, inactive ones included, so a part that is switched off has to carry it as well.
    /// </summary>
    [Theory]
    [InlineData(EnemyTemplates.Zombie)]
    [InlineData(EnemyTemplates.Bandit)]
    [InlineData(EnemyTemplates.Shooter)]
    [InlineData(EnemyTemplates.Dog)]
    [InlineData(EnemyTemplates.DogZombie)]
    public void Common_kinds_carry_no_mark_of_rank_and_every_part_has_a_rim_light(string template)
    {
        GameTemplates.RegisterAll();
        var root = Build(template);
        Assert.Null(root.Transform.Find(Marks.RankRingChild));
        var parts = Parts(root.Transform.Find(EnemyTemplates.ModelChild)!.GameObject);
        Assert.NotEmpty(parts);
        Assert.All(parts, p => Assert.Equal(Marks.EnemyRim, p.Rim));
    }

    [Fact]
    public void The_aimed_at_mark_is_red_spinning_corners_and_the_hero_s_ring_is_a_calm_ring_in_both_its_states()
    {
        GameTemplates.RegisterAll();
        var world = new World();
        var zombie = world.Spawn(Build(EnemyTemplates.Zombie));
        var mark = zombie.Transform.Find(EnemyTemplates.InTargetChild)!.GameObject;
        var corners = Parts(mark);
        // A corner is made of two boxes, so four corners would give eight renderers. The list can
        // be taken before the mark is switched on because Parts includes inactive objects.
        Assert.Equal(GroundMarks.ReticleCorners * 2, corners.Count);
        Assert.All(corners, c => Assert.Same(Primitives.Box, c.Mesh));

        var reticle = mark.GetComponent<TargetReticle>()!;
        // The mark is switched on before the step. The angle is then compared across 0.1 s of
        // world time, which proves that it turns but fixes neither direction nor speed.
        mark.SetActive(true);
        float before = reticle.Angle;
        world.Step(0.1f, 0.1f);
        Assert.NotEqual(before, reticle.Angle);

        // The hero's ring has two colours, and the mark has to keep clear of both. The limit of 60
        // is twice the one used for floors.
        foreach (var hero in new[] { PlayerCombatTemplates.DefaultMarkerColor, PlayerCombatTemplates.ActiveMarkerColor })
        {
            Assert.All(corners, c => Assert.True(DeltaE(c.Color, hero) >= 60, $"the target mark {c.Color} is near the hero's ring {hero}"));
            Assert.True(hero.B > hero.R, "the hero's ring turned warm");
        }

        // Distance from the hero's colours alone would allow other hues, so red is also checked
        // channel by channel.
        Assert.All(corners, c => Assert.True(c.Color.R > 0.8f && c.Color.G < 0.4f && c.Color.B < 0.4f));
        Assert.NotSame(GroundMarks.Ring, Primitives.Box);
        world.Shutdown();
    }

    /// <summary>
    /// The colours that cover a kind's figure from above: the top of each look it may take and its
    /// head (the skin, or the cap of a masked kind, which hides the head from above), or a dog's fur.
    /// </summary>
    private static IEnumerable<(string Part, Color Color)> BodyColors(string template)
    {
        // A dog's look is a list of bodies, each with its own fur, so the humanoid fields are not
        // read for it.
        if (EnemyTemplates.DogLookOf(template) is { } dog)
        {
            foreach (var body in dog.Bodies)
            {
                yield return ($"{body.Name} fur", Color.FromHex(body.Fur));
            }

            yield break;
        }

        var look = EnemyTemplates.LookOf(template);
        Assert.NotNull(look);
        // A masked kind gives its accent colour as the cap, and both branches below then leave out
        // the skin.
        if (look!.Mask)
        {
            yield return ("cap", Color.FromHex(look.Accent));
        }

        // A fixed look has one shirt and at most one skin, so the spawner settings need not be
        // loaded.
        if (!look.RandomSkin)
        {
            yield return ("shirt", Color.FromHex(look.Shirt));
            if (!look.Mask)
            {
                yield return ("skin", Color.FromHex(look.Skin));
            }

            yield break;
        }

        // Bandits take the shooters' list, zombies the humanoid one (see the enemies' RandomSkin).
        GameBoot.Configure();
        var settings = Resources.Load<EnemySpawnerSettings>("Services/EnemySpawnerSettings")!;
        var skins = look.IsBandit || look.IsShooter ? settings.ShooterEnemy : settings.HumanoidEnemy;
        // An empty list would leave the shirts unchecked while the calling test still passed.
        Assert.NotEmpty(skins);
        // Any entry may be worn, so all of them are returned: three skins give six colours for an
        // unmasked kind, or three shirts besides the cap for a masked one.
        foreach (var skin in skins)
        {
            yield return ("shirt", Color.FromHex(skin.Shirt));
            if (!look.Mask)
            {
                yield return ("skin", Color.FromHex(skin.Skin));
            }
        }
    }

    /// <summary>
    /// The template has to be in the catalog already. The figure comes back unspawned; only the
    /// reticle test puts it into a world.
    /// </summary>
    private static GameObject Build(string template) => TemplateCatalog.Find(template)!.Build();

    private static float ModelScale(GameObject root) => root.Transform.Find(EnemyTemplates.ModelChild)!.LocalScale.X;

    private static List<MeshRenderer> Parts(GameObject root)
    {
        var parts = new List<MeshRenderer>();
        root.GetComponentsInChildren(parts, includeInactive: true);
        return parts;
    }

    /// <summary>
    /// Counts under the model child only, so the ring on the ground is looked up and checked
    /// separately. The threshold of 0.3 is far below the 0.9 asked of that ring.
    /// </summary>
    private static int GlowingParts(GameObject root) =>
        Parts(root.Transform.Find(EnemyTemplates.ModelChild)!.GameObject).Count(p => p.Emission >= 0.3f);

    /// <summary>CIE76 colour difference in L*a*b* (D65), alpha ignored.</summary>
    private static double DeltaE(Color a, Color b)
    {
        // The straight-line distance in Lab space. Black to white comes to 100, which gives the
        // scale for the limits of 24, 30 and 60.
        var x = Lab(a);
        var y = Lab(b);
        return Vector3.Distance(x, y);
    }

    /// <summary>
    /// Undoes the sRGB curve, mixes the channels into XYZ, divides by the D65 white point so that
    /// white becomes 1, 1, 1, and then spaces the values by perceived lightness.
    /// </summary>
    private static Vector3 Lab(Color c)
    {
        // Dark values use the straight part of the sRGB curve and the rest the power part: 0.5
        // becomes about 0.214.
        static double Linear(float v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        // A straight line replaces the cube root near black, where the root would be too steep.
        // F(0) is 16/116, which makes the lightness of black exactly 0.
        static double F(double t) => t > 0.008856 ? Math.Cbrt(t) : 7.787 * t + 16.0 / 116.0;
        double r = Linear(c.R), g = Linear(c.G), bl = Linear(c.B);
        double x = (0.4124 * r + 0.3576 * g + 0.1805 * bl) / 0.95047;
        double y = 0.2126 * r + 0.7152 * g + 0.0722 * bl;
        double z = (0.0193 * r + 0.1192 * g + 0.9505 * bl) / 1.08883;
        // Lightness, then green to red, then blue to yellow. A grey of 0.5 gives about 53, 0, 0,
        // since equal channels cancel in the last two.
        return new Vector3((float)(116 * F(y) - 16), (float)(500 * (F(x) - F(y))), (float)(200 * (F(y) - F(z))));
    }
}

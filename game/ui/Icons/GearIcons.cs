using System.Diagnostics;
using App.Scripts.Services.Inventory;
using Brivo.Services.Framework;
using Engine.Core;
using Engine.Platform;
using Engine.Rendering;
using Engine.Rendering.Gl;
using Engine.Templates;

namespace App.Scripts.Services.UI;

/// <summary>
/// The pictures of the items and materials: each one's own model ("Items/…", "Materials/…"),
/// rendered once in a window run, in the level's light, into the sprite "Icons/" + its template
/// name. Headless there is no picture: an icon is its id alone, and <see cref="IconView"/> keeps
/// the flat stand-in.
/// </summary>
public static class GearIcons
{
    public const string Folder = "Icons/";

    private static bool _baked;

    public static string SpriteOf(ItemId id) => Folder + ItemTemplates.Item(id);

    public static string SpriteOf(MaterialId id) => Folder + ItemTemplates.Material(id);

    /// <summary>The sprite name of an item's or material's icon; null for any other icon.</summary>
    public static string? SpriteOf(ItemIcon icon) => icon.Subject switch
    {
        IconSubject.Item => SpriteOf((ItemId)icon.Id),
        IconSubject.Material => SpriteOf((MaterialId)icon.Id),
        _ => null,
    };

    /// <summary>A gun reads by its outline: seen nearly side on, muzzle to the right, from a little above.</summary>
    public const float WeaponYaw = -62f;

    public const float WeaponPitch = 14f;

    /// <summary>A mask is a face: seen nearly from the front.</summary>
    public const float MaskYaw = 18f;

    /// <summary>Every picture there is to make: its sprite name, the template of its model and how it is turned.</summary>
    public static IReadOnlyList<(string Sprite, string Template, float Yaw, float Pitch)> All()
    {
        var all = new List<(string, string, float, float)>();
        foreach (var id in Enum.GetValues<ItemId>())
        {
            if (id != ItemId.None)
            {
                var type = ItemIds.TypeOf(id);
                float yaw = type switch { ItemType.Weapon => WeaponYaw, ItemType.Mask => MaskYaw, _ => IconBaker.Yaw };
                all.Add((SpriteOf(id), ItemTemplates.Item(id), yaw, type == ItemType.Weapon ? WeaponPitch : IconBaker.Pitch));
            }
        }

        foreach (var id in Enum.GetValues<MaterialId>())
        {
            if (id != MaterialId.None)
            {
                all.Add((SpriteOf(id), ItemTemplates.Material(id), IconBaker.Yaw, IconBaker.Pitch));
            }
        }

        return all;
    }

    /// <summary>
    /// The sprite to draw for an item's or material's icon, making every picture the first time
    /// one is wanted in a window run; null headless, for other icons, or when it could not be made.
    /// </summary>
    public static string? Picture(ItemIcon icon)
    {
        if (SpriteOf(icon) is not { } sprite)
        {
            return null;
        }

        if (!IconBaker.Has(sprite) && IconBaker.CanBake)
        {
            BakeAll();
        }

        return IconBaker.Has(sprite) ? sprite : null;
    }

    /// <summary>
    /// In a window run, makes the pictures right after the coming frame is on screen: the start is
    /// not held up, and the first drop notice or bag already has them.
    /// </summary>
    public static void MakeAfterNextFrame()
    {
        if (!_baked && IconBaker.CanBake && GameHost.Current is { } host)
        {
            host.AfterNextDraw(() => BakeAll());
        }
    }

    /// <summary>
    /// Renders every item and material model once (a window run only; later calls do nothing) and
    /// says how many pictures it made and how long that took. Answers the number made.
    /// </summary>
    public static int BakeAll()
    {
        if (_baked || !IconBaker.CanBake)
        {
            return 0;
        }

        _baked = true;
        long start = Stopwatch.GetTimestamp();
        var all = All();
        var models = new List<IconRequest>(all.Count);
        var missing = new List<string>();
        foreach (var (sprite, template, yaw, pitch) in all)
        {
            if (TemplateCatalog.TryFind(template)?.Build() is { } model)
            {
                models.Add(new IconRequest(sprite, model, yaw, pitch));
            }
            else
            {
                missing.Add(template);
            }
        }

        // The light of the scene the pictures are made in: the level's, as the pictures follow its first frame.
        int made = IconBaker.Bake(models, RenderWorld.Of(World.Current)?.Lighting);
        BrivoLog.Write(LogType.Info, $"Icons made: {made} of {all.Count} in {Stopwatch.GetElapsedTime(start).TotalMilliseconds:0.0} ms");
        if (made < all.Count)
        {
            BrivoLog.Write(LogType.Warning, missing.Count > 0
                ? $"Icons without a model: {string.Join(", ", missing)}; their flat marks stand in"
                : "Some icons could not be rendered; their flat marks stand in");
        }

        return made;
    }
}

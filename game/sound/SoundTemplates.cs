/*
 * Registers a builder under the "Level/SoundZone" key, which turns template arguments into a
 * trigger object with a SoundZone component wired to two looping music sources on child objects.
 * Register has to run before that key is looked up in the catalog.
 */
using System.Numerics;
using App.Scripts.Infrastructure;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.Templates;

namespace App.Scripts.Services.Sound;

/// <summary>The music zone placed in levels: a box trigger (the "Size" value, metres) with its two music sources.</summary>
public static class SoundTemplates
{
    public const string SoundZone = "Level/SoundZone";
    public const string IdleChild = "IdleMusic";
    public const string BattleChild = "BattleMusic";

    public static void Register() => TemplateCatalog.Register(SoundZone, BuildZone);

    private static GameObject BuildZone(TemplateArgs a)
    {
        float size = MathF.Max(1f, a.Float("Size", 26f));
        var root = new GameObject("SoundZone") { Layer = GameLayers.Zone };
        // Only the footprint follows the size: 26 reaches 13 m each way from the centre, while the
        // height stays fixed, from 1 m below the root to 3 m above.
        root.AddComponent(new BoxCollider { Size = new Vector3(size, 4f, size), Center = new Vector3(0f, 1f, 0f), IsTrigger = true });
        var zone = root.AddComponent<SoundZone>();
        zone._fadeDuration = MathF.Max(0f, a.Float("FadeDuration", 2f));
        zone._idleMusic = root.AddChild(IdleChild).AddComponent(new AudioSource { Loop = true, OutputGroup = AudioMixer.MusicName });
        zone._battleMusic = root.AddChild(BattleChild).AddComponent(new AudioSource { Loop = true, OutputGroup = AudioMixer.MusicName });
        return root;
    }
}

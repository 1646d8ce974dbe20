/*
 * Supplies the starting nickname list for RandomSettings, which copies the array into a list of
 * its own, so edits to one settings object do not reach this array or other settings.
 */
namespace Brivo.Services.Random;

/// <summary>The hundred nicknames a new random settings asset starts with.</summary>
internal static class SampleNicknames
{
    /// <summary>
    /// Readonly fixes the reference, not the elements, so code that writes to an element changes
    /// the defaults of settings made afterwards. Nicknames are picked by index, so reordering or
    /// resizing this list changes which name a given seed yields wherever these defaults are in
    /// use.
    /// </summary>
    public static readonly string[] All =
    {
        "AshWalker", "BoltRider", "CinderFox", "DuskHunter", "EmberWolf", "FrostByte", "GhostLark", "HollowPine", "IronMoth", "JadeViper",
        "KiloStorm", "LunarBee", "MossRaven", "NightOwl77", "OnyxBear", "PixelDrift", "QuietStorm", "RustHawk", "SilverEel", "ThornBack",
        "UmberLynx", "VoltCrow", "WildFern", "XenoPike", "YarrowKid", "ZephyrJay", "AmberFlint", "BrassTiger", "CobaltRay", "DriftWood",
        "EchoHeron", "FlintSpark", "GraniteJoe", "HazeRunner", "IndigoFin", "JuniperAce", "KestrelOne", "LimeShade", "MapleSteel", "NovaBadger",
        "OakenShield", "PepperMint", "QuillTusk", "RiverStone", "SableMoon", "TundraFox", "UrbanMole", "VelvetClaw", "WillowTip", "YonderElk",
        "ZincGoose", "ArcticPup", "BlazeNut", "CedarHowl", "DaggerTail", "EagleEyeX", "FableKnot", "GustFinch", "HarborCat", "IvoryHorn",
        "JetstreamQ", "KnotGrass", "LanternBug", "MarbleRook", "NeonToad", "OrbitSeal", "PrairieDog", "QuartzMink", "RavenQuill", "StormPetal",
        "TallowWick", "UnderBrush", "VaporTrail", "WaspNest", "XrayOtter", "YellowJack", "ZigZagMax", "AcornTusk", "BirchBolt", "CrimsonAnt",
        "DeltaWren", "ElmGuard", "FireSnail", "GlacierBud", "HickoryPaw", "IcicleRun", "JasperCrag", "KelpDiver", "LoamStrider", "MeteorPip",
        "NettleSting", "OpalWisp", "PebbleDash", "QuasarRam", "RubyBeetle", "SlateHound", "TopazSwift", "UltraVole", "VividMarsh", "WhisperOak",
    };
}

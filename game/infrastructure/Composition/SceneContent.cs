/*
 * Checks that scene files and location records fit together before the game relies on them.
 * CheckLocation looks at one record at a time and is called by the folder rule in GameContent.
 * CheckScenes is a rule of its own: it collects the scenes that locations name, then walks the
 * scene files and counts their bootstrap and fixed objects. Findings go into the shared
 * ContentReport, so one run can list many problems instead of stopping at the first.
 */
using App.Scripts.Infrastructure;
using App.Scripts.Services.Location;
using App.Scripts.Services.Level;
using Brivo.Services.Utilities;
using Engine.Platform;
using Engine.Templates;

namespace App.Scripts.Infrastructure.Composition;

/// <summary>
/// Content-check rules of the scenes as the game uses them: the first scene holds the project
/// bootstrap once, every scene a location names holds each fixed object of a gameplay scene once,
/// and every location spawns the hero at a real point of a gameplay scene.
/// </summary>
public static class SceneContent
{
    /// <summary>The objects every gameplay scene places exactly once.</summary>
    public static readonly IReadOnlyList<string> GameplayFixed = new[] { BootTemplates.SceneBehaviour, LevelTemplates.GameControl, LevelTemplates.Navigation };

    /// <summary>
    /// Only stores the rule; CheckScenes runs when the content check does.
    /// </summary>
    public static void Register() => ContentCheck.AddRule("scene bootstraps", CheckScenes);

    /// <summary>A location record: a known id, a gameplay scene that exists, a finite spawn point.</summary>
    public static void CheckLocation(LocationStaticData record, string where, ContentReport report)
    {
        // None is a named member, so IsDefined alone would let it through; IsDefined catches
        // numbers that match no member.
        if (record.LocationId == LocationId.None || !Enum.IsDefined(record.LocationId))
        {
            report.Problem(where, $"location id '{record.LocationId}' is not a location");
        }

        if (record.SceneName == SceneNames.Bootstrap)
        {
            // Tested before existence, because the Bootstrap scene may well exist and still be
            // wrong for a location. The else keeps it to one problem per record.
            report.Problem(where, $"scene '{SceneNames.Bootstrap}' is not a gameplay scene");
        }
        else if (!SceneCatalog.Exists(record.SceneName.ToString()))
        {
            report.Problem(where, $"scene '{record.SceneName}' does not exist");
        }

        var p = record.SpawnPosition;
        // NaN and both infinities fail here; one bad coordinate is enough to report the whole
        // point.
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z))
        {
            report.Problem(where, $"'{nameof(record.SpawnPosition)}' must be a finite point, got ({Format(p)})");
        }
    }

    private static void CheckScenes(ContentReport report)
    {
        string first = GameBoot.FirstScene;
        // A missing first scene is reported, but the check goes on so the other scenes are still
        // examined.
        if (!SceneCatalog.Exists(first))
        {
            report.Problem($"{SceneCatalog.Folder}/{first}.json", "the first scene does not exist");
        }

        // Several locations may share a scene; the set keeps each name once and compares it
        // case-sensitively with the file names below.
        var gameplay = Resources.LoadAll<LocationStaticData>(Constants.Service(Constants.LocationsDir))
            .Where(r => r.SceneName != SceneNames.Bootstrap)
            .Select(r => r.SceneName.ToString())
            .ToHashSet(StringComparer.Ordinal);
        string dir = Path.Combine(Resources.Root, SceneCatalog.Folder);
        // Directory.GetFiles would throw on a missing folder.
        if (!Directory.Exists(dir))
        {
            return;
        }

        foreach (string file in Directory.GetFiles(dir, "*.json"))
        {
            string name = Path.GetFileNameWithoutExtension(file);
            // A scene that yields no data has no objects to count, so the loop moves on to the
            // next file.
            if (SceneCatalog.Read(name) is not { } scene)
            {
                continue;
            }

            string where = ContentCheck.Relative(file);
            // Inactive objects do not count: a scene with one active and one inactive copy of a
            // template gives 1.
            int Count(string template) => scene.Objects.Count(o => o.Template == template && o.Active);
            // The first scene needs the project bootstrap once and no scene bootstrap; the
            // gameplay rules below do not apply to it.
            if (name == first)
            {
                Expect(report, where, BootTemplates.ProjectBehaviour, Count(BootTemplates.ProjectBehaviour), 1);
                Expect(report, where, BootTemplates.SceneBehaviour, Count(BootTemplates.SceneBehaviour), 0);
                continue;
            }

            Expect(report, where, BootTemplates.ProjectBehaviour, Count(BootTemplates.ProjectBehaviour), 0);
            foreach (string template in GameplayFixed)
            {
                int count = Count(template);
                // A scene named by a location must hold each fixed object exactly once. Any other
                // scene may leave it out, so only a count above 1 is a problem there.
                if (gameplay.Contains(name))
                {
                    Expect(report, where, template, count, 1);
                }
                else if (count > 1)
                {
                    report.Problem(where, $"places '{template}' {Times(count)} (active), it belongs at most once");
                }
            }
        }
    }

    /// <summary>
    /// Reports a count that differs from the expected one. With count 2 and expected 1 the text
    /// says "twice (active), it belongs once"; with expected 0 it says the template does not belong
    /// in the scene.
    /// </summary>
    private static void Expect(ContentReport report, string where, string template, int count, int expected)
    {
        if (count != expected)
        {
            report.Problem(where, expected == 0
                ? $"places '{template}' {Times(count)}, it does not belong in this scene"
                : $"places '{template}' {Times(count)} (active), it belongs {Times(expected)}");
        }
    }

    /// <summary>
    /// Words for the report: 0 gives "never", 2 gives "twice" and 3 gives "3 times".
    /// </summary>
    private static string Times(int n) => n switch { 0 => "never", 1 => "once", 2 => "twice", _ => $"{n} times" };

    /// <summary>
    /// The invariant culture keeps the decimal point, so 1.5 is not written as "1,5" and confused
    /// with the commas between coordinates.
    /// </summary>
    private static string Format(Vector3Data p) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{p.X}, {p.Y}, {p.Z}");
}

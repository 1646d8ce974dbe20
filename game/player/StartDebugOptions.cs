using System.Globalization;
using System.Numerics;

namespace App.Scripts.Services.Player;

/// <summary>
/// Debug builds: "--start-at X,Z" puts the hero at that floor point when the level comes up,
/// "--start-level N" starts at level N at least (so that room's barriers are open). For
/// screenshots of the rooms; a release build leaves both options to the unknown-option error.
/// </summary>
public static class StartDebugOptions
{
    public const string AtOption = "--start-at";
    public const string LevelOption = "--start-level";

    public static Vector3? Position { get; private set; }

    public static int Level { get; private set; }

    /// <summary>Takes the options out of the leftovers; a value that does not parse is an error line.</summary>
    public static void Take(List<string> extra, List<string> errors)
    {
#if DEBUG
        for (int i = 0; i < extra.Count - 1; i++)
        {
            string value = extra[i + 1];
            if (extra[i] == AtOption)
            {
                string[] parts = value.Split(',');
                if (parts.Length == 2
                    && float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float x)
                    && float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float z)
                    && float.IsFinite(x) && float.IsFinite(z))
                {
                    Position = new Vector3(x, 0f, z);
                }
                else
                {
                    errors.Add($"{AtOption}: '{value}' is not X,Z (two numbers, such as 30,0)");
                }
            }
            else if (extra[i] == LevelOption)
            {
                if (int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int level) && level is >= 1 and <= 1000)
                {
                    Level = level;
                }
                else
                {
                    errors.Add($"{LevelOption}: '{value}' is not a level from 1 to 1000");
                }
            }
            else
            {
                continue;
            }

            extra.RemoveRange(i, 2);
            i--;
        }
#endif
    }
}

using Brivo.Services.Persistence;

namespace App.Scripts.Services.UI;

/// <summary>
/// The last level whose bonus was paid, kept in the preferences the moment it is paid: a level
/// reached but not claimed before a restart is still offered, and a claimed one never again.
/// </summary>
public static class LevelUpRecord
{
    public const string Key = "LevelUpClaimed";

    /// <summary>The last level paid; a game without the key has been paid up to <paramref name="level"/>.</summary>
    public static int ClaimedLevel(IPreferencesService? preferences, int level)
    {
        if (preferences is null)
        {
            return level;
        }

        if (!preferences.HasKey(Key))
        {
            preferences.SaveInt(Key, level);
            return level;
        }

        return preferences.LoadInt(Key, level);
    }

    public static void MarkClaimed(IPreferencesService? preferences, int level) => preferences?.SaveInt(Key, level);
}

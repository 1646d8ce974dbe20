namespace Engine.Platform;

/// <summary>
/// The preferences file's way of replacing a small file so that a kill at any moment leaves a
/// whole file: the new text goes to "<c>NAME.tmp</c>" and is flushed to disk, the old file keeps a
/// second name "<c>NAME.bak</c>" by a hard link (a rename where the disk has no links), then the
/// temporary file is renamed over the main one.
/// </summary>
public static class SafeFile
{
    public static string TempPathOf(string path) => path + ".tmp";

    public static string BackupPathOf(string path) => path + ".bak";

    /// <summary>Replaces <paramref name="path"/> with <paramref name="bytes"/>; false with an error line when the disk refused.</summary>
    public static bool Replace(string path, ReadOnlySpan<byte> bytes)
    {
        string temp = TempPathOf(path);
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            PreferencesFile.WriteNew(temp, bytes);
            KeepBackup(path);
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineConsole.LogError($"'{path}' could not be saved: {e.Message}");
            try
            {
                File.Delete(temp);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                // The next save makes the temporary file anew.
            }

            return false;
        }
    }

    /// <summary>Moves a rejected file to the first free name of <c>.bad</c>, <c>.bad.1</c>, ...; it is never deleted.</summary>
    public static void SetAside(string path) => PreferencesFile.SetAside(path);

    private static void KeepBackup(string path)
    {
        if (!File.Exists(path))
        {
            return;
        }

        string backup = BackupPathOf(path);
        File.Delete(backup);
        if (!PreferencesFile.NativeFiles.TryLink(path, backup))
        {
            File.Move(path, backup, overwrite: true);
        }
    }
}

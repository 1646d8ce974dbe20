using Engine.Platform;
using Raylib_cs;

namespace Engine.UI;

/// <summary>
/// Images for the UI, by resource path: the path P is the file P.png under the resource root.
/// Loaded the first time they are drawn; a missing file is reported once and drawn as colour.
/// Textures made in memory (baked icons) are held here under their own names.
/// </summary>
public static class UiTextures
{
    private static readonly Dictionary<string, Texture2D?> Loaded = new(StringComparer.Ordinal);

    public static string FileOf(string path) => Path.Combine(Resources.Root, path.Replace('\\', '/') + ".png");

    public static bool Exists(string path) => !string.IsNullOrEmpty(path) && File.Exists(FileOf(path));

    /// <summary>Whether a texture is held under the path (loaded from its file or made in memory).</summary>
    public static bool IsLoaded(string path) => Loaded.TryGetValue(path, out var texture) && texture is not null;

    /// <summary>Holds a texture made in memory (a baked icon) under a path, in place of any before it.</summary>
    internal static void Put(string path, Texture2D texture)
    {
        if (Loaded.TryGetValue(path, out var old) && old is not null)
        {
            Raylib.UnloadTexture(old.Value);
        }

        Loaded[path] = texture;
    }

    internal static Texture2D? Get(string path)
    {
        if (Loaded.TryGetValue(path, out var cached))
        {
            return cached;
        }

        Texture2D? texture = null;
        string file = FileOf(path);
        if (File.Exists(file))
        {
            var loaded = Raylib.LoadTexture(file);
            if (loaded.Id != 0)
            {
                Raylib.GenTextureMipmaps(ref loaded);
                Raylib.SetTextureFilter(loaded, TextureFilter.Trilinear);
                texture = loaded;
            }
            else
            {
                EngineConsole.LogError($"UI sprite '{path}' could not be loaded from '{file}'");
            }
        }
        else
        {
            EngineConsole.LogError($"UI sprite '{path}' not found at '{file}'");
        }

        Loaded[path] = texture;
        return texture;
    }

    /// <summary>Unloads every texture (the window closed).</summary>
    public static void ReleaseWindowResources()
    {
        foreach (var texture in Loaded.Values)
        {
            if (texture is not null)
            {
                Raylib.UnloadTexture(texture.Value);
            }
        }

        Loaded.Clear();
    }
}

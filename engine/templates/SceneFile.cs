using System.Text.Json;
using System.Text.Json.Serialization;

namespace Engine.Templates;

/// <summary>A scene as stored in resources/Scenes/NAME.json: templates placed with per-instance values.</summary>
public sealed class SceneFile
{
    public string Name = string.Empty;

    /// <summary>Clear colour and ambient light of the scene's look, RGB in 0..1.</summary>
    public float[] Background = Array.Empty<float>();

    public List<ScenePlacement> Objects = new();
}

/// <summary>One template placed in a scene.</summary>
public sealed class ScenePlacement
{
    public string Template = string.Empty;

    /// <summary>Object name; the template's own name when empty.</summary>
    public string Name = string.Empty;

    public float[] Position = Array.Empty<float>();

    /// <summary>Euler angles in degrees.</summary>
    public float[] Rotation = Array.Empty<float>();

    public float[] Scale = Array.Empty<float>();

    public bool Active = true;

    public Dictionary<string, JsonElement> Values = new();
}

[JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = true)]
[JsonSerializable(typeof(SceneFile))]
[JsonSerializable(typeof(string))]
internal sealed partial class TemplateJsonContext : JsonSerializerContext
{
}

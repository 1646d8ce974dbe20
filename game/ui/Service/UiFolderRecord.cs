using System.Text.Json.Serialization;
using Brivo.Services.Framework;

namespace App.Scripts.Services.UI;

/// <summary>
/// A record of "Services/UI": the folder holds the canvas and the window records, each file
/// naming its kind in "$type". Read it through <see cref="LoadAll{T}"/>: asking for a derived
/// type directly would read every file as that type.
/// </summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = "$type")]
[JsonDerivedType(typeof(CanvasStaticData), CanvasStaticData.TypeName)]
[JsonDerivedType(typeof(WindowStaticData), WindowStaticData.TypeName)]
public abstract class UiFolderRecord
{
    /// <summary>The records of kind T in the folder; the "not found" line when the folder has none at all.</summary>
    public static List<T> LoadAll<T>(string folder) where T : UiFolderRecord
    {
        var result = new List<T>();
        foreach (var record in ResourcesExtensions.LoadResourcesAll<UiFolderRecord>(folder))
        {
            if (record is T typed)
            {
                result.Add(typed);
            }
        }

        return result;
    }
}

/// <summary>A canvas the UI service creates: its template, whose root carries the canvas component.</summary>
public sealed class CanvasStaticData : UiFolderRecord
{
    public const string TypeName = "Canvas";

    public CanvasId CanvasId;
    public string CanvasPrefab = string.Empty;
}

/// <summary>A window: its template, whose root carries <see cref="WindowBase"/> or the subclass its id needs.</summary>
public sealed class WindowStaticData : UiFolderRecord
{
    public const string TypeName = "Window";

    public WindowId WindowId;
    public string WindowPrefab = string.Empty;
}

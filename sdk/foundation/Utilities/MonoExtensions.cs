using System.Globalization;
using Engine.Core;

namespace Brivo.Services.Utilities;

/// <summary>Switching scene objects and components, tag and layer checks, rich-text colour.</summary>
public static class MonoExtensions
{
    /// <summary>Activates or deactivates the scene object the component sits on.</summary>
    public static void SetActive(this Component component, bool on) => component.GameObject.SetActive(on);

    /// <summary>Enables or disables just this component (a behaviour or a collider).</summary>
    public static void SetActiveComponent(this Component component, bool on) => component.Enabled = on;

    /// <summary>The object's tag read as a member of T (T's zero member when it is none), compared with <paramref name="member"/>.</summary>
    public static bool TagIsEnum<T>(this Component collider, T member) where T : struct, Enum =>
        collider.GameObject.Tag.ToEnumOrDefault(default(T)).IsEnum(member);

    /// <summary>The same with the name of the object's layer.</summary>
    public static bool LayerIsEnum<T>(this Component collider, T member) where T : struct, Enum =>
        Layers.NameOf(collider.GameObject.Layer).ToEnumOrDefault(default(T)).IsEnum(member);

    /// <summary>The text wrapped in the text renderer's colour tag, the colour as RRGGBBAA.</summary>
    public static string ToTextColor(this string text, ColorData colour) =>
        "<color=#" + ToHex(colour) + ">" + text + "</color>";

    public static string ToHex(ColorData colour) =>
        ToByte(colour.R).ToString("X2", CultureInfo.InvariantCulture)
        + ToByte(colour.G).ToString("X2", CultureInfo.InvariantCulture)
        + ToByte(colour.B).ToString("X2", CultureInfo.InvariantCulture)
        + ToByte(colour.A).ToString("X2", CultureInfo.InvariantCulture);

    private static int ToByte(float channel) => (int)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}

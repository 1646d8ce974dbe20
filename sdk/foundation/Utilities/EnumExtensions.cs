using Brivo.Services.Framework;

namespace Brivo.Services.Utilities;

/// <summary>Parsing of enumeration members and the standard line for an unexpected member.</summary>
public static class EnumExtensions
{
    public static bool IsEnum<T>(this T value, T member) where T : struct, Enum =>
        EqualityComparer<T>.Default.Equals(value, member);

    /// <summary>The member named <paramref name="text"/> (exact case; a decimal number gives that value), else the default.</summary>
    public static T ToEnumOrDefault<T>(this string? text, T defaultValue) where T : struct, Enum =>
        !string.IsNullOrEmpty(text) && Enum.TryParse(text, ignoreCase: false, out T result) ? result : defaultValue;

    /// <summary>The member of T with the same name as a member of another enumeration, else the default.</summary>
    public static T ToEnumOrDefault<TFrom, T>(this TFrom member, T defaultValue)
        where TFrom : struct, Enum
        where T : struct, Enum
    {
        // A value with no name of its own maps to nothing, not to the same number in T.
        string? name = Enum.GetName(member);
        return name is not null && Enum.TryParse(name, ignoreCase: false, out T result) ? result : defaultValue;
    }

    /// <summary>The last branch of a switch over an enumeration: logs the member it did not expect.</summary>
    public static void ToEnumUnknown<T>(this T member) where T : struct, Enum =>
        BrivoLog.Error($"Unknown type '{member}' in enum '{typeof(T).Name}'");

    public static void ToEnumTypeUnknown<T>(this T member) where T : struct, Enum =>
        BrivoLog.Error($"Unknown type '{member}'");
}

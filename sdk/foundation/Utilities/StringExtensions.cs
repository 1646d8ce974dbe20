namespace Brivo.Services.Utilities;

public static class StringExtensions
{
    /// <summary>The object's text, or <paramref name="defaultValue"/> when there is no object.</summary>
    public static string ToStringOrDefault(this object? value, string defaultValue) => value?.ToString() ?? defaultValue;
}

/*
 * Compares a parsed JSON tree with the metadata of the type it will be read into, and edits the
 * tree where they differ. Repair starts the walk at the root; RepairObject and RepairArray ask
 * Check about each child, and Check calls back into them for nested objects and lists. Checks of
 * single values only return a verdict and a reason, and the method that holds the parent node
 * makes the change. The problems list is both the report and the sign that something changed.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization.Metadata;

namespace Brivo.Services.Persistence;

/// <summary>
/// Makes a stored record readable before it is parsed, so one bad value (an older build, a hand
/// edit) does not cost the whole record. Walking the record's JSON metadata, a field whose value
/// has the wrong kind is taken out (it keeps its initial value), an enumeration number that names
/// no member becomes 0, and a list entry with any such problem is dropped. Each change is
/// described in <c>problems</c>. Unknown keys are left for the reader to ignore.
/// </summary>
internal static class JsonRecordRepair
{
    /// <summary>
    /// Comments and trailing commas do not make a text unreadable here. When nothing needs repair
    /// the text goes back as it came, with those still in it.
    /// </summary>
    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// What the holder of a value should do with it. Keep is also the answer for an object or list
    /// whose inner problems were already handled or noted, so inside a list entry the collected
    /// problems must be looked at as well.
    /// </summary>
    private enum Verdict
    {
        Keep = 0,
        Remove = 1,
        Zero = 2,
    }

    /// <summary>
    /// The text to parse: <paramref name="text"/> itself when nothing needed changing, a repaired
    /// text otherwise, or null when the text is no JSON object at all.
    /// </summary>
    public static string? Repair(string text, JsonTypeInfo info, List<string> problems)
    {
        // The walk starts from named properties, so a type of another kind is handed back without
        // even being parsed.
        if (info.Kind != JsonTypeInfoKind.Object)
        {
            return text;
        }

        JsonNode? root;
        try
        {
            root = JsonNode.Parse(text, documentOptions: DocumentOptions);
        }
        catch (JsonException)
        {
            return null;
        }

        // Valid JSON of another shape, such as "[1]" or "null", is refused like broken text.
        if (root is not JsonObject obj)
        {
            return null;
        }

        // The tree may be half edited when this throws. The catch drops it together with its
        // problems and returns the untouched text.
        try
        {
            RepairObject(obj, info, "$", problems);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or NotSupportedException)
        {
            // A shape the walk does not know (duplicate keys, say): leave the judgement to the reader.
            problems.Clear();
            return text;
        }

        // An empty list stands for "nothing changed", so the caller has to pass in an empty one.
        // Otherwise the tree is written out again even without a repair.
        return problems.Count == 0 ? text : obj.ToJsonString();
    }

    /// <summary>Inside a list entry nothing is changed, only found: the whole entry goes.</summary>
    private static void RepairObject(JsonObject obj, JsonTypeInfo info, string path, List<string> problems, bool inEntry = false)
    {
        // The loop runs over the type's properties and not over the JSON keys, so keys can be
        // removed from the object on the way.
        foreach (var property in info.Properties)
        {
            // An absent key is no problem, but a key with an explicit null is found and goes on to
            // Check.
            if (!obj.TryGetPropertyValue(property.Name, out var child))
            {
                continue;
            }

            string childPath = path + "." + property.Name;
            var verdict = Check(child, property.PropertyType, info.Options, childPath, problems, inEntry, out string? reason);
            if (verdict == Verdict.Keep)
            {
                continue;
            }

            if (inEntry)
            {
                problems.Add($"'{childPath}' {reason}");
            }
            else if (verdict == Verdict.Remove)
            {
                problems.Add($"'{childPath}' {reason}; it reads as its initial value");
                // With the key gone, the reader never assigns the field, and its initializer's
                // value stays.
                obj.Remove(property.Name);
            }
            else
            {
                problems.Add($"'{childPath}' {reason}; it reads as 0");
                obj[property.Name] = JsonValue.Create(0);
            }
        }
    }

    /// <summary>
    /// Goes from the last entry to the first, so that RemoveAt does not shift entries still to be
    /// visited and the paths show the stored indexes. For a list of int holding [1, "x", 3], entry
    /// 2 is kept, entry 1 is dropped for its kind and entry 0 is kept, leaving [1, 3].
    /// </summary>
    private static void RepairArray(JsonArray array, Type elementType, JsonSerializerOptions options, string path, List<string> problems, bool inEntry)
    {
        var found = new List<string>();
        for (int i = array.Count - 1; i >= 0; i--)
        {
            string itemPath = path + "[" + i + "]";
            found.Clear();
            // Everything below an entry is checked in report-only mode. The method's own inEntry
            // says something else: whether this whole list already lies inside an entry of an
            // outer list.
            var verdict = Check(array[i], elementType, options, itemPath, found, inEntry: true, out string? reason);
            // An undefined enumeration number gives Zero, which is not Keep, so in a list such an
            // entry is dropped and not set to 0.
            if (verdict == Verdict.Keep && found.Count == 0)
            {
                continue;
            }

            // In a nested list the problem is only passed up. It lands in the outer call's found
            // list, and the outermost entry is the one removed.
            if (inEntry)
            {
                problems.Add(reason is null ? string.Join("; ", found) : $"'{itemPath}' {reason}");
                continue;
            }

            // A null reason means the entry has the right kind and the trouble lies deeper,
            // described in found.
            problems.Add(reason is null ? $"entry '{itemPath}' is dropped: " + string.Join("; ", found) : $"'{itemPath}' {reason}; the entry is dropped");
            array.RemoveAt(i);
        }
    }

    private static Verdict Check(JsonNode? node, Type type, JsonSerializerOptions options, string path, List<string> problems, bool inEntry, out string? reason)
    {
        reason = null;
        // Null is accepted only for nullable value types. For a string, a number, an object or a
        // list it is a wrong kind, so the field keeps its initial value instead of becoming null.
        if (Nullable.GetUnderlyingType(type) is { } underlying)
        {
            if (node is null)
            {
                return Verdict.Keep;
            }

            type = underlying;
        }

        // Must come before the type code switch, because an enumeration reports the type code of
        // its underlying number and would be checked as a plain int.
        if (type.IsEnum)
        {
            return CheckEnum(node, type, out reason);
        }

        switch (Type.GetTypeCode(type))
        {
            case TypeCode.Boolean:
                return Expect(node is JsonValue v && v.GetValueKind() is JsonValueKind.True or JsonValueKind.False, node, "true or false", out reason);
            case TypeCode.String:
                return Expect(node is JsonValue s && s.GetValueKind() == JsonValueKind.String, node, "a string", out reason);
            case TypeCode.Int32:
                return ExpectNumber<int>(node, type, out reason);
            case TypeCode.Int64:
                return ExpectNumber<long>(node, type, out reason);
            case TypeCode.Single:
                return ExpectFloating<float>(node, type, out reason);
            case TypeCode.Double:
                return ExpectFloating<double>(node, type, out reason);
            case TypeCode.Int16:
                return ExpectNumber<short>(node, type, out reason);
            case TypeCode.UInt16:
                return ExpectNumber<ushort>(node, type, out reason);
            case TypeCode.UInt32:
                return ExpectNumber<uint>(node, type, out reason);
            case TypeCode.UInt64:
                return ExpectNumber<ulong>(node, type, out reason);
            case TypeCode.Byte:
                return ExpectNumber<byte>(node, type, out reason);
            case TypeCode.SByte:
                return ExpectNumber<sbyte>(node, type, out reason);
            case TypeCode.Decimal:
                return ExpectNumber<decimal>(node, type, out reason);
            case TypeCode.Object:
                break;
            default:
                // Types with other codes, such as DateTime, are not examined; the reader judges
                // them.
                return Verdict.Keep;
        }

        JsonTypeInfo info;
        try
        {
            info = options.GetTypeInfo(type);
        }
        catch (NotSupportedException)
        {
            // Without metadata for the type there is nothing to compare with, so the value is left
            // to the reader.
            return Verdict.Keep;
        }

        switch (info.Kind)
        {
            case JsonTypeInfoKind.Object when node is JsonObject obj:
                // Changes are made in place, or noted when inside a list entry, so the object
                // itself is kept.
                RepairObject(obj, info, path, problems, inEntry);
                return Verdict.Keep;
            case JsonTypeInfoKind.Object:
                return Expect(false, node, "an object", out reason);
            case JsonTypeInfoKind.Enumerable when node is JsonArray array && info.ElementType is { } elementType:
                RepairArray(array, elementType, options, path, problems, inEntry);
                return Verdict.Keep;
            case JsonTypeInfoKind.Enumerable:
                return Expect(false, node, "a list", out reason);
            default:
                return Verdict.Keep;
        }
    }

    /// <summary>
    /// Separates values that cannot be a member number from numbers that merely name no member. For
    /// SaveType, 3 is kept and 7 becomes 0, while "Quit", 1.5 and 99999999999 are removed: a
    /// string, a fraction and a number too large for its int.
    /// </summary>
    private static Verdict CheckEnum(JsonNode? node, Type type, out string? reason)
    {
        reason = null;
        if (node is not JsonValue value || value.GetValueKind() != JsonValueKind.Number)
        {
            reason = $"holds {Show(node)}, not a member number of '{type.Name}'";
            return Verdict.Remove;
        }

        object? member = null;
        // Values of a ulong enumeration can exceed the range of long, so they are read separately.
        if (Enum.GetUnderlyingType(type) == typeof(ulong))
        {
            if (value.TryGetValue(out ulong big))
            {
                member = Enum.ToObject(type, big);
            }
        }
        else if (value.TryGetValue(out long number) && FitsUnderlying(type, number))
        {
            member = Enum.ToObject(type, number);
        }

        if (member is null)
        {
            reason = $"holds {Show(node)}, not a member number of '{type.Name}'";
            return Verdict.Remove;
        }

        if (Enum.IsDefined(type, member))
        {
            return Verdict.Keep;
        }

        reason = $"holds {Show(node)}, which is no member of '{type.Name}'";
        return Verdict.Zero;
    }

    /// <summary>
    /// Enum.ToObject cuts off excess bits without an error: for a byte enumeration 256 would turn
    /// into 0 and could pass as a member. The range is therefore checked first. Long needs no
    /// check, and ulong never gets here.
    /// </summary>
    private static bool FitsUnderlying(Type enumType, long number) => Type.GetTypeCode(Enum.GetUnderlyingType(enumType)) switch
    {
        TypeCode.Int32 => number is >= int.MinValue and <= int.MaxValue,
        TypeCode.UInt32 => number is >= 0 and <= uint.MaxValue,
        TypeCode.Int16 => number is >= short.MinValue and <= short.MaxValue,
        TypeCode.UInt16 => number is >= 0 and <= ushort.MaxValue,
        TypeCode.Byte => number is >= 0 and <= byte.MaxValue,
        TypeCode.SByte => number is >= sbyte.MinValue and <= sbyte.MaxValue,
        _ => true,
    };

    /// <summary>
    /// TryGetValue fails for a fraction in a whole-number type and for a value out of range, such
    /// as 300 for a byte.
    /// </summary>
    private static Verdict ExpectNumber<TNumber>(JsonNode? node, Type type, out string? reason)
    {
        bool ok = node is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue<TNumber>(out _);
        return Expect(ok, node, "a number that fits '" + type.Name + "'", out reason);
    }

    /// <summary>
    /// The number 1.5 and the string "NaN" pass, but the string "1.5" does not.
    /// </summary>
    private static Verdict ExpectFloating<TNumber>(JsonNode? node, Type type, out string? reason)
    {
        bool ok = node is JsonValue v && v.GetValueKind() switch
        {
            JsonValueKind.Number => v.TryGetValue<TNumber>(out _),
            // The reader takes the named literals for floating fields.
            JsonValueKind.String => v.GetValue<string>() is "NaN" or "Infinity" or "-Infinity",
            _ => false,
        };
        return Expect(ok, node, "a number that fits '" + type.Name + "'", out reason);
    }

    /// <summary>
    /// A mismatch always asks for removal; Zero comes only from CheckEnum. The reason is worded to
    /// follow the quoted path in the problem line.
    /// </summary>
    private static Verdict Expect(bool ok, JsonNode? node, string expected, out string? reason)
    {
        reason = ok ? null : $"holds {Show(node)}, not {expected}";
        return ok ? Verdict.Keep : Verdict.Remove;
    }

    /// <summary>
    /// Keeps log lines short: 37 characters and three dots make 40, the longest text shown whole. A
    /// JSON null is a null node here, so its text is supplied by hand.
    /// </summary>
    private static string Show(JsonNode? node)
    {
        string text = node?.ToJsonString() ?? "null";
        return text.Length <= 40 ? text : text[..37] + "...";
    }
}

using System.Text.Json.Serialization;
using Brivo.Services.Persistence;
using Engine.Platform;

namespace Sdk.Tests.Persistence;

public enum Colour
{
    None = 0,
    Red = 1,
    Blue = 2,
}

/// <summary>A small saved record with every shape the real one has: numbers, text, enums, lists and nesting.</summary>
public sealed class SampleRecord : ICopyable<SampleRecord>
{
    public int Level;
    public double Money;
    public string Name = string.Empty;
    public Colour Colour;
    public List<int> Numbers = new();
    public List<SampleEntry> Entries = new();
    public SampleInner Inner = new();

    public SampleRecord Copy()
    {
        var copy = (SampleRecord)MemberwiseClone();
        copy.Inner = (SampleInner)Inner.Copy();
        return copy;
    }
}

public sealed class SampleEntry
{
    public Colour Colour;
    public int Count;
}

public sealed class SampleInner
{
    public bool Flag;
    public long Total;
    public List<Colour> Colours = new();

    public object Copy() => MemberwiseClone();
}

/// <summary>A record no context knows.</summary>
public sealed class UnregisteredRecord
{
    public int Value;
}

[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(SampleRecord))]
internal sealed partial class SampleJsonContext : JsonSerializerContext
{
    public static void Register()
    {
        Resources.AddTypeInfoResolver(Default);
        RecordJson.AddUnchangedCheck(SampleDirectJsonContext.Default.SampleRecord);
    }
}

/// <summary>The sample record's direct writer, as the game registers one for its record.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, GenerationMode = JsonSourceGenerationMode.Serialization)]
[JsonSerializable(typeof(SampleRecord))]
internal sealed partial class SampleDirectJsonContext : JsonSerializerContext
{
}

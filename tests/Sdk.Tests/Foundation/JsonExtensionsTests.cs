/*
 * Checks the JSON helpers: the quick test for an object text, writing a record to one line, and
 * reading it back. UtilityRecord and its source-generated context supply a type with text,
 * enumeration, list, struct and flag fields. The constructor registers that context with Resources
 * before each test, and the failure cases read the captured log.
 */
using System.Text.Json.Serialization;
using Brivo.Services.Utilities;
using Engine.Platform;
using TestSupport;

namespace Sdk.Tests.Foundation;

public enum UtilityKind
{
    None = 0,
    Boss = 3,
}

/// <summary>
/// The data sits in public fields, which System.Text.Json skips unless IncludeFields is set, as it
/// is on the context below.
/// </summary>
public sealed class UtilityRecord
{
    public string Name = string.Empty;
    public UtilityKind Kind;
    public List<int> Ids = new();
    public Vector3Data Position;
    public bool Done;
}

[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(UtilityRecord))]
internal partial class UtilityJsonContext : JsonSerializerContext
{
}

public sealed class JsonExtensionsTests
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so this registration is repeated every
    /// time.
    /// </summary>
    public JsonExtensionsTests() => Resources.AddTypeInfoResolver(UtilityJsonContext.Default);

    /// <summary>
    /// The text "{}" has just two characters and fails, and a leading space fails too, so the text
    /// is not trimmed first.
    /// </summary>
    [Theory]
    [InlineData("{}", false)]
    [InlineData("{\"a\":1}", true)]
    [InlineData("[1,2,3]", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData(" {\"a\":1}", false)]
    [InlineData("{\"a\":1", false)]
    public void A_valid_text_is_an_object_longer_than_two_characters(string? text, bool expected)
    {
        Assert.Equal(expected, text.IsValidJson());
    }

    [Fact]
    public void A_record_is_one_line_with_fields_in_declaration_order_and_enumerations_as_integers()
    {
        var record = new UtilityRecord { Name = "Hero", Kind = UtilityKind.Boss, Ids = { 4, 5 }, Position = new Vector3Data(1f, 2.5f, -3f), Done = true };

        string json = record.ToJson();

        Assert.Equal("""{"Name":"Hero","Kind":3,"Ids":[4,5],"Position":{"X":1,"Y":2.5,"Z":-3},"Done":true}""", json);
        var back = json.FromJson<UtilityRecord>()!;
        Assert.Equal(record.Position, back.Position);
        Assert.Equal(record.Ids, back.Ids);
        Assert.Equal(UtilityKind.Boss, back.Kind);
    }

    [Fact]
    public void Reading_keeps_absent_fields_at_their_initial_values_and_ignores_unknown_keys()
    {
        // Name and Ids are absent, so their field initialisers must survive; the enumeration is
        // read from its integer.
        var back = """{"Kind":3,"Extra":"x"}""".FromJson<UtilityRecord>()!;

        Assert.Equal(UtilityKind.Boss, back.Kind);
        Assert.Equal(string.Empty, back.Name);
        Assert.Empty(back.Ids);
    }

    [Theory]
    [InlineData("{\"Kind\":")]
    [InlineData("not json")]
    [InlineData("")]
    public void A_text_that_does_not_parse_is_logged_and_gives_nothing(string text)
    {
        using var log = new LogCapture();

        // Bad text gives null and exactly one error line instead of an exception, and empty text
        // counts as bad.
        Assert.Null(text.FromJson<UtilityRecord>());
        Assert.Single(log.Errors);
    }
}

/*
 * Checks how text and enum members convert to a member of a chosen enumeration, and how an
 * unexpected member is logged. The conversion cases pass a default to ToEnumOrDefault and expect
 * it back whenever nothing matches. The logging case reads the lines that the two Unknown helpers
 * leave in a LogCapture.
 */
using Brivo.Services.Utilities;
using TestSupport;

namespace Sdk.Tests.Foundation;

public sealed class EnumExtensionsTests
{
    public enum LocationId
    {
        None = 0,
        Level1Camp = 1,
        Level2City = 2,
    }

    public enum SdkPosition
    {
        TopCenter = 1,
        BottomCenter = 4,
        Undefined = 10,
    }

    public enum OutsidePosition
    {
        TopCenter = 0,
        BottomCenter = 1,
        Center = 4,
    }

    [Theory]
    [InlineData("Level1Camp", LocationId.Level1Camp)]
    [InlineData("level1camp", LocationId.None)]
    [InlineData("2", LocationId.Level2City)]
    [InlineData("7", (LocationId)7)]
    [InlineData("Nowhere", LocationId.None)]
    [InlineData("", LocationId.None)]
    [InlineData(null, LocationId.None)]
    public void A_text_becomes_the_member_of_that_exact_name_or_number_else_the_default(string? text, LocationId expected)
    {
        Assert.Equal(expected, text.ToEnumOrDefault(LocationId.None));
    }

    /// <summary>
    /// The numbers of the two enumerations disagree on purpose of the check:
    /// SdkPosition.BottomCenter is 4, which is Center by number, yet BottomCenter is expected. The
    /// value 3 has no name in SdkPosition, so it gives the default Center.
    /// </summary>
    [Theory]
    [InlineData(SdkPosition.TopCenter, OutsidePosition.TopCenter)]
    [InlineData(SdkPosition.BottomCenter, OutsidePosition.BottomCenter)]
    [InlineData(SdkPosition.Undefined, OutsidePosition.Center)]
    [InlineData((SdkPosition)3, OutsidePosition.Center)]
    public void A_member_maps_onto_the_other_enumeration_by_name_never_by_number(SdkPosition from, OutsidePosition expected)
    {
        Assert.Equal(expected, from.ToEnumOrDefault(OutsidePosition.Center));
    }

    [Fact]
    public void An_unexpected_member_is_logged_with_its_name_or_number_and_the_enumeration()
    {
        using var log = new LogCapture();

        ((LocationId)7).ToEnumUnknown();
        LocationId.Level2City.ToEnumUnknown();
        // ToEnumTypeUnknown leaves the enumeration's name out of its line.
        LocationId.Level1Camp.ToEnumTypeUnknown();

        Assert.Equal(
            new[] { "Unknown type '7' in enum 'LocationId'", "Unknown type 'Level2City' in enum 'LocationId'", "Unknown type 'Level1Camp'" },
            log.Errors);
    }
}

using Brivo.Services.Framework;

namespace Brivo.Services.Numbers;

/// <summary>
/// Settings asset "Brivo/NumbersSettings": the suffixes of the short number format. The initial
/// values are those of a newly made asset.
/// </summary>
public sealed class NumbersSettings : IBrivoSettings
{
    public bool Debug;

    /// <summary>Suffixes for 1000^0, 1000^1, 1000^2 … in order.</summary>
    public List<string> Names = new() { "", "K", "M", "B", "T" };

    /// <summary>Letters of the two-letter suffixes that follow <see cref="Names"/>.</summary>
    public List<string> Alphabet = new()
    {
        "a", "b", "c", "d", "e", "f", "g", "h", "i", "j", "k", "l", "m",
        "n", "o", "p", "q", "r", "s", "t", "u", "v", "w", "x", "y", "z",
    };
}

using Brivo.Services.Framework;

namespace Brivo.Services.Random;

/// <summary>Settings asset "Brivo/RandomSettings"; the initial values are those of a newly made asset.</summary>
public sealed class RandomSettings : IBrivoSettings
{
    public bool Debug;
    public string Chars = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";
    public List<string> Nicknames = new(SampleNicknames.All);
}

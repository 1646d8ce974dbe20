namespace Engine.Animation;

/// <summary>
/// Parameter and state ids: FNV-1a over the UTF-16 code units of the name (low byte first), the
/// same in every run and on every machine, so ids can be computed once and kept in fields.
/// </summary>
internal static class ParameterHash
{
    private const uint OffsetBasis = 2166136261;
    private const uint Prime = 16777619;

    public static int Of(string? name)
    {
        if (name is null)
        {
            return 0;
        }

        uint hash = OffsetBasis;
        foreach (char c in name)
        {
            hash = (hash ^ (c & 0xFFu)) * Prime;
            hash = (hash ^ (uint)(c >> 8)) * Prime;
        }

        return unchecked((int)hash);
    }
}

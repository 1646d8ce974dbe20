namespace Engine.Rendering;

/// <summary>A small allocation-free random sequence for effects (xorshift), reproducible from its seed.</summary>
internal struct RandomStream
{
    private uint _state;

    public RandomStream(uint seed) => _state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>A value in [0, 1).</summary>
    public float NextFloat()
    {
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return (x >> 8) * (1f / 16777216f);
    }

    /// <summary>A value in [-1, 1).</summary>
    public float NextSigned() => NextFloat() * 2f - 1f;
}

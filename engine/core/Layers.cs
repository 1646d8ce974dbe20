namespace Engine.Core;

/// <summary>Named layers (up to 32) and which pairs of them meet in physics.</summary>
public static class Layers
{
    private static readonly string[] Names = new string[32];
    private static readonly uint[] Matrix = new uint[32];

    static Layers() => Reset();

    public const int Default = 0;

    /// <summary>Restores the default names and a matrix where every layer meets every other.</summary>
    public static void Reset()
    {
        Array.Clear(Names);
        Names[0] = "Default";
        Names[1] = "TransparentFX";
        Names[2] = "Ignore Raycast";
        Names[4] = "Water";
        Names[5] = "UI";
        for (int i = 0; i < 32; i++)
        {
            Matrix[i] = uint.MaxValue;
        }
    }

    public static void SetName(int layer, string name) => Names[layer] = name;

    public static string NameOf(int layer) => layer is >= 0 and < 32 ? Names[layer] ?? string.Empty : string.Empty;

    /// <summary>The index of a named layer, or -1.</summary>
    public static int IndexOf(string name)
    {
        for (int i = 0; i < 32; i++)
        {
            if (Names[i] == name)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>A mask with the named layers set; unknown names are ignored.</summary>
    public static int Mask(params string[] names)
    {
        int mask = 0;
        foreach (var name in names)
        {
            int i = IndexOf(name);
            if (i >= 0)
            {
                mask |= 1 << i;
            }
        }

        return mask;
    }

    public static void SetCollision(int a, int b, bool collide)
    {
        if (collide)
        {
            Matrix[a] |= 1u << b;
            Matrix[b] |= 1u << a;
        }
        else
        {
            Matrix[a] &= ~(1u << b);
            Matrix[b] &= ~(1u << a);
        }
    }

    public static bool Collide(int a, int b) => (Matrix[a] & (1u << b)) != 0;

    /// <summary>The layers <paramref name="layer"/> meets, one bit each; none for a layer out of range.</summary>
    public static uint MaskOf(int layer) => (uint)layer < 32u ? Matrix[layer] : 0u;
}

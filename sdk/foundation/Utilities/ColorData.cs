namespace Brivo.Services.Utilities;

/// <summary>An RGBA colour with channels in 0..1, as settings assets store it.</summary>
public record struct ColorData
{
    public float R;
    public float G;
    public float B;
    public float A;

    public ColorData(float r, float g, float b, float a)
    {
        R = r;
        G = g;
        B = b;
        A = a;
    }
}

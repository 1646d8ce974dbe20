namespace Brivo.Services.Utilities;

/// <summary>A two-component vector as saved records store it.</summary>
public record struct Vector2Data
{
    public float X;
    public float Y;

    public Vector2Data(float x, float y)
    {
        X = x;
        Y = y;
    }
}

/// <summary>A three-component vector as saved records store it.</summary>
public record struct Vector3Data
{
    public float X;
    public float Y;
    public float Z;

    public Vector3Data(float x, float y, float z)
    {
        X = x;
        Y = y;
        Z = z;
    }
}

/// <summary>A four-component vector as saved records store it.</summary>
public record struct Vector4Data
{
    public float X;
    public float Y;
    public float Z;
    public float W;

    public Vector4Data(float x, float y, float z, float w)
    {
        X = x;
        Y = y;
        Z = z;
        W = w;
    }
}

using System.Numerics;

namespace App.Scripts.Services.Level;

/// <summary>A wall piece of a room: centre and size in the room's own frame.</summary>
public readonly record struct WallPiece(Vector3 Center, Vector3 Size)
{
    /// <summary>Whether the piece runs along X (a north or south wall).</summary>
    public bool AlongX => Size.X >= Size.Z;
}

/// <summary>A doorway of a room: the middle of the gap on the wall's line, and whether that wall runs along X.</summary>
public readonly record struct Doorway(Vector3 Center, bool AlongX);

/// <summary>
/// The walls of a square room with doorways: each side is one wall, split around a centred
/// doorway on the sides named in the door list ("N", "S", "E", "W").
/// </summary>
public static class RoomLayout
{
    public const float WallHeight = 2.4f;
    public const float WallThickness = 1f;

    public static List<WallPiece> Walls(float width, float depth, string doors, float doorWidth)
    {
        var pieces = new List<WallPiece>();
        float halfW = width / 2f;
        float halfD = depth / 2f;
        float t = WallThickness;
        float y = WallHeight / 2f;
        AddSide(pieces, doors.Contains('N'), new Vector3(0, y, halfD - t / 2f), width, horizontal: true, doorWidth);
        AddSide(pieces, doors.Contains('S'), new Vector3(0, y, -halfD + t / 2f), width, horizontal: true, doorWidth);
        AddSide(pieces, doors.Contains('E'), new Vector3(halfW - t / 2f, y, 0), depth - 2f * t, horizontal: false, doorWidth);
        AddSide(pieces, doors.Contains('W'), new Vector3(-halfW + t / 2f, y, 0), depth - 2f * t, horizontal: false, doorWidth);
        return pieces;
    }

    /// <summary>The doorways that <see cref="Walls"/> leaves, on the floor.</summary>
    public static List<Doorway> Doorways(float width, float depth, string doors, float doorWidth)
    {
        var gaps = new List<Doorway>();
        float t = WallThickness;
        if (doorWidth <= 0f)
        {
            return gaps;
        }

        if (doors.Contains('N') && doorWidth < width)
        {
            gaps.Add(new Doorway(new Vector3(0, 0, depth / 2f - t / 2f), true));
        }

        if (doors.Contains('S') && doorWidth < width)
        {
            gaps.Add(new Doorway(new Vector3(0, 0, -depth / 2f + t / 2f), true));
        }

        if (doors.Contains('E') && doorWidth < depth - 2f * t)
        {
            gaps.Add(new Doorway(new Vector3(width / 2f - t / 2f, 0, 0), false));
        }

        if (doors.Contains('W') && doorWidth < depth - 2f * t)
        {
            gaps.Add(new Doorway(new Vector3(-width / 2f + t / 2f, 0, 0), false));
        }

        return gaps;
    }

    private static void AddSide(List<WallPiece> pieces, bool hasDoor, Vector3 center, float length, bool horizontal, float doorWidth)
    {
        if (!hasDoor || doorWidth <= 0f || doorWidth >= length)
        {
            pieces.Add(new WallPiece(center, Size(length, horizontal)));
            return;
        }

        float segment = (length - doorWidth) / 2f;
        float offset = doorWidth / 2f + segment / 2f;
        var along = horizontal ? Vector3.UnitX : Vector3.UnitZ;
        pieces.Add(new WallPiece(center - along * offset, Size(segment, horizontal)));
        pieces.Add(new WallPiece(center + along * offset, Size(segment, horizontal)));
    }

    private static Vector3 Size(float length, bool horizontal) =>
        horizontal ? new Vector3(length, WallHeight, WallThickness) : new Vector3(WallThickness, WallHeight, length);
}

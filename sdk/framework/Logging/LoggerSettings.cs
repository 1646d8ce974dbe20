using Brivo.Services.Utilities;

namespace Brivo.Services.Framework;

/// <summary>Settings asset "Brivo/LoggerSettings": the line prefix and the colour of each level.</summary>
public sealed class LoggerSettings : IBrivoSettings
{
    public bool Date;
    public bool Time = true;
    public bool Millisecond = true;
    public ColorData Info = new(1f, 0.9f, 0.01f, 1f);
    public ColorData Verbose = new(0f, 1f, 1f, 1f);
    public ColorData Debug = new(1f, 0f, 1f, 1f);
    public ColorData Warning = new(1f, 0.75f, 0.025f, 1f);
    public ColorData Error = new(1f, 0.35f, 0.35f, 1f);
    public ColorData Critical = new(1f, 0f, 0f, 1f);
}

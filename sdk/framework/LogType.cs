namespace Brivo.Services.Framework;

/// <summary>Level of a log line; its member name is printed in the line.</summary>
public enum LogType
{
    Info = 0,
    Verbose = 1,
    Debug = 2,
    Warning = 3,
    Error = 4,
    Critical = 5,
}

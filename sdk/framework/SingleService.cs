namespace Brivo.Services.Framework;

/// <summary>The lookup slot of one service interface.</summary>
public static class SingleService<T> where T : class
{
    public static T? Instance { get; internal set; }

    public static void Remove() => Instance = null;
}

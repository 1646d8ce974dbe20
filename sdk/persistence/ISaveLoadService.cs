using Brivo.Services.Framework;

namespace Brivo.Services.Persistence;

/// <summary>The untyped side of the save/load service: what the container and most callers use.</summary>
public interface ISaveLoadService : IBrivoService
{
    void AddToSavedList(IService saveable);

    void RemoveFromSavedList(IService saveable);

    void SaveProgress(SaveType saveType);
}

/// <summary>The typed side: the live saved record.</summary>
public interface ISaveLoadService<T> : ISaveLoadService
{
    /// <summary>A copy of the live record; its lists are shared with the live record.</summary>
    T GetProgressData();

    /// <summary>The live record itself.</summary>
    ref T GetRefProgressData();
}

/// <summary>Why a save happens; the member name appears in log lines.</summary>
public enum SaveType
{
    Auto = 0,
    Manual = 1,
    Pause = 2,
    Quit = 3,
    Destroy = 4,
}

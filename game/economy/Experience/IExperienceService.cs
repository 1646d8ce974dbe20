using Brivo.Services.Framework;

namespace App.Scripts.Services.Experience;

/// <summary>The player's level and the experience collected toward the next one.</summary>
public interface IExperienceService : IProjectService
{
    /// <summary>(experience collected, requirement of the next level).</summary>
    event Action<int, int> OnExpUpdate;

    /// <summary>The new level; one addition raises it at most once.</summary>
    event Action<int> OnLevelUpdate;

    int Level { get; }

    int MaxExp { get; }

    int Exp { get; }

    ExperienceSettings? GetStaticData();

    void Add(int exp);
}

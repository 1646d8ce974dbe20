using Brivo.Services.Persistence;

namespace App.Scripts.Services.Progress;

/// <summary>
/// The one saved record of the game. Field order is the stored key order; a new record has
/// zero numbers, empty strings and empty lists. Each part has exactly one writer service.
/// </summary>
public sealed class ProgressData : ICopyable<ProgressData>
{
    public PlayerData Player = new();
    public StatisticsData Statistics = new();
    public QuestsData Quests = new();
    public TutorialData Tutorial = new();
    public EnemyData EnemyData = new();
    public ShopData ShopData = new();

    // The first record made (the save/load service's default) makes sure its JSON form is known.
    static ProgressData() => ProgressJson.Register();

    /// <summary>A copy whose records are its own and whose lists are shared with this record.</summary>
    public ProgressData Copy() => new()
    {
        Player = Player.Copy(),
        Statistics = Statistics.Copy(),
        Quests = Quests.Copy(),
        Tutorial = Tutorial.Copy(),
        EnemyData = EnemyData.Copy(),
        ShopData = ShopData.Copy(),
    };
}

using App.Scripts.Services.Currency;
using App.Scripts.Services.Experience;
using App.Scripts.Services.ObjectPool;
using Brivo.Services.Framework;
using Game.Tests.Support;

namespace Game.Tests.Economy;

/// <summary>An empty container with a save/load stand-in: economy services are registered and set up the way the project does.</summary>
public sealed class EconomyFixture : RecordContainerFixture
{
    public EconomyFixture()
        : base(ClearSlots)
    {
    }

    private static void ClearSlots()
    {
        SingleService<ICurrencyService>.Remove();
        SingleService<IExperienceService>.Remove();
        SingleService<IObjectPoolService>.Remove();
    }
}

using Brivo.Services.Framework;

namespace Brivo.Services.Numbers;

/// <summary>The short number format every number shown to the player goes through.</summary>
public interface INumbersService : IBrivoService
{
    string GetFormat(double value);
}

using System.Numerics;
using Brivo.Services.Framework;

namespace Brivo.Services.Random;

/// <summary>The one source of random numbers for game logic; every draw can be followed in the debug log.</summary>
public interface IRandomService : IBrivoService
{
    /// <summary>An integer in [min, max), max excluded.</summary>
    int GetRange(int min, int max);

    /// <summary>min + u × (max − min), u uniform in [0, 1).</summary>
    float GetRange(float min, float max);

    double GetRange(double min, double max);

    /// <summary>A float between range.X and range.Y.</summary>
    float GetRange(Vector2 range);

    /// <summary>An integer in [min, max], max included.</summary>
    int GetRangeWithStrict(int min, int max);

    bool GetBool();

    /// <summary>r in [min, max] included; true when r ≤ value. A chance of p percent is (p, 1, 100).</summary>
    bool GetBoolWithStrictByValue(int value, int min, int max);

    bool GetBoolWithStrictByValue(float value, int min, int max);

    bool GetBoolWithStrictByValue(double value, int min, int max);

    float GetAngle(float min, float max);

    /// <summary>A uniform point inside the unit sphere, scaled by <paramref name="radius"/>.</summary>
    Vector3 GetInsideUnitSphere(float radius);

    string GetUid();

    string GetUidWithPrefix(string prefix);

    string GetName(int lengthName);

    string GetNameWithPrefix(string prefix, int lengthName);

    string GetNicknameFromList();
}

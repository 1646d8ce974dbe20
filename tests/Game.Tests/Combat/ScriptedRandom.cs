/*
 * Lets a test decide the outcome of chance rolls by queueing them in advance. Ranged integer rolls
 * and the three chance checks draw from the queue through Next, which counts them. The other
 * members return fixed values and leave the queue and the count alone.
 */
using System.Numerics;
using Brivo.Services.Random;

namespace Game.Tests.Combat;

/// <summary>A random service that answers chance rolls from a script and counts them.</summary>
internal sealed class ScriptedRandom : IRandomService
{
    private readonly Queue<int> _rolls;

    public ScriptedRandom(params int[] rolls) => _rolls = new Queue<int>(rolls);

    public int Rolls { get; private set; }

    private int Next()
    {
        Rolls++;
        // Once the script runs out the roll is 100, so in a range reaching 100 a chance below that
        // fails.
        return _rolls.Count > 0 ? _rolls.Dequeue() : 100;
    }

    /// <summary>
    /// Both bounds are inclusive, and a scripted roll outside them is moved to the nearest one.
    /// </summary>
    public int GetRangeWithStrict(int min, int max) => Math.Clamp(Next(), min, max);

    /// <summary>
    /// A roll equal to the value succeeds: for 40, a roll of 40 is true and 41 is false.
    /// </summary>
    public bool GetBoolWithStrictByValue(int value, int min, int max) => GetRangeWithStrict(min, max) <= value;

    public bool GetBoolWithStrictByValue(float value, int min, int max) => GetRangeWithStrict(min, max) <= value;

    public bool GetBoolWithStrictByValue(double value, int min, int max) => GetRangeWithStrict(min, max) <= value;

    public int GetRange(int min, int max) => min;

    public float GetRange(float min, float max) => min;

    public double GetRange(double min, double max) => min;

    public float GetRange(Vector2 range) => range.X;

    public bool GetBool() => false;

    public float GetAngle(float min, float max) => min;

    public Vector3 GetInsideUnitSphere(float radius) => Vector3.Zero;

    public string GetUid() => "uid";

    public string GetUidWithPrefix(string prefix) => prefix + "uid";

    public string GetName(int lengthName) => new('a', lengthName);

    public string GetNameWithPrefix(string prefix, int lengthName) => prefix + GetName(lengthName);

    public string GetNicknameFromList() => "nick";

    public void Inject()
    {
    }

    public void CheckSettings()
    {
    }

    public Task InitAsync() => Task.CompletedTask;

    public void Pause(bool isPause)
    {
    }

    public void Destroy()
    {
    }
}

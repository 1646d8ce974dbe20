using System.Numerics;
using Brivo.Services.Random;

namespace Game.Tests.Support;

/// <summary>
/// A random service under the test's control: chance rolls and whole-number picks come from
/// queues (100 and the lowest value once they run out) and the rolls are counted. Float draws give
/// the lowest value of their range, or with <see cref="MiddleDraws"/> the middle, so pick-ups pop
/// straight up with the middle force.
/// </summary>
public sealed class ScriptedRandom : IRandomService
{
    public ScriptedRandom(params int[] rolls)
    {
        foreach (int roll in rolls)
        {
            Rolls.Enqueue(roll);
        }
    }

    public Queue<int> Rolls { get; } = new();

    public Queue<int> Picks { get; } = new();

    public int RollCount { get; private set; }

    public bool MiddleDraws { get; init; }

    public int GetRangeWithStrict(int min, int max)
    {
        RollCount++;
        return Math.Clamp(Rolls.Count > 0 ? Rolls.Dequeue() : 100, min, max);
    }

    public bool GetBoolWithStrictByValue(int value, int min, int max) => GetRangeWithStrict(min, max) <= value;

    public bool GetBoolWithStrictByValue(float value, int min, int max) => GetRangeWithStrict(min, max) <= value;

    public bool GetBoolWithStrictByValue(double value, int min, int max) => GetRangeWithStrict(min, max) <= value;

    public int GetRange(int min, int max) => Picks.Count > 0 ? Math.Clamp(Picks.Dequeue(), min, max - 1) : min;

    public float GetRange(float min, float max) => MiddleDraws ? (min + max) / 2f : min;

    public double GetRange(double min, double max) => MiddleDraws ? (min + max) / 2d : min;

    public float GetRange(Vector2 range) => MiddleDraws ? (range.X + range.Y) / 2f : range.X;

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

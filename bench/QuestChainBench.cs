using Engine.Platform;
using Game.Tests.Bots;

namespace Bench;

/// <summary>
/// The quest-chain bot on a new save with the shipped balance: prints the table of play time and
/// hero level at each quest's completion (the one in docs/quests.md) and a summary line.
/// </summary>
public static class QuestChainBench
{
    public static void Run(TextWriter output)
    {
        bool echo = EngineConsole.Echo;
        EngineConsole.Echo = false;
        QuestChainResult result;
        try
        {
            result = QuestChainRun.Play();
        }
        finally
        {
            EngineConsole.Echo = echo;
        }

        output.Write(QuestChainRun.Table(result));
        output.WriteLine();
        output.WriteLine(QuestChainRun.Summary(result));
        foreach (string line in result.Errors.Concat(result.Warnings).Take(10))
        {
            output.WriteLine("  " + line);
        }
    }
}

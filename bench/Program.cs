/*
 * Maps names to benchmarks and runs, in table order, those named in the arguments.
 */
using Bench;

// Benchmarks; see bench/README.md. Pass names to run a subset ("window" needs a display).
var all = new (string Name, Action<TextWriter> Run)[]
{
    ("frame", o => FrameLoopBench.Run(o)),
    ("save", o => SaveBench.Run(o)),
    ("physics", o => PhysicsBench.Run(o)),
    ("nav", o => NavigationBench.Run(o)),
    ("level1-paths", o => Level1PathBench.Run(o)),
    ("combat", o => CombatBench.Run(o)),
    ("combat-nosound", o => CombatBench.Run(o, sound: false)),
    ("quest-chain", o => QuestChainBench.Run(o)),
    ("window", o => WindowBench.Run(o)),
};

// Case is ignored, and a name that matches no entry is passed over silently. With no arguments the
// whole table runs, "window" included.
var wanted = new HashSet<string>(args, StringComparer.OrdinalIgnoreCase);
foreach (var (name, run) in all)
{
    if (wanted.Count == 0 || wanted.Contains(name))
    {
        run(Console.Out);
    }
}

/*
 * Starts a private copy of the built game as a child process, waits for its ready line, sends it a
 * signal and checks the exit code, the log and the saved record. The copy has the save timer
 * pushed out of reach, so a record that changed after loading can only come from the end save.
 * Output arrives on other threads, which share a locked text buffer and an event with the test.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;
using Game.Tests.Bots;
using TestSupport;

namespace Game.Tests.Flow;

/// <summary>The game as its own process, ended by a signal the way a logout, Ctrl-C or kill ends it.</summary>
public sealed partial class StopSignalTests
{
    /// <summary>
    /// Calls the C library directly because Process.Kill sends SIGKILL, which a process cannot
    /// handle and so could not answer with a save.
    /// </summary>
    [LibraryImport("libc.so.6", EntryPoint = "kill", SetLastError = true)]
    private static partial int Kill(int pid, int signal);

    [SkippableTheory]
    [InlineData("SIGTERM", 15)]
    [InlineData("SIGINT", 2)]
    [InlineData("SIGHUP", 1)]
    [InlineData("SIGQUIT", 3)]
    public void A_stop_signal_ends_the_run_in_order_with_the_end_save(string name, int number)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the signals are sent the Linux way");
        Skip.If(IgnoredHere(number), $"this test run ignores {name} (a background job), and so would the game it starts");
        using var game = new GameCopy();
        using var data = new TempDir("signal");
        var output = new StringBuilder();
        using var ready = new ManualResetEventSlim();
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The frame count of 0 must not end the run, as the game has to be still going when the
        // signal arrives.
        foreach (string arg in new[] { game.Dll, "--headless", "--frames", "0", "--data-dir", data.Path, "--seed", "1" })
        {
            start.ArgumentList.Add(arg);
        }

        using var process = new Process { StartInfo = start };
        void Take(object sender, DataReceivedEventArgs e)
        {
            // Both streams call this handler, possibly at the same time. Data is null when a
            // stream closes, which the check below tolerates.
            lock (output)
            {
                output.AppendLine(e.Data);
            }

            if (e.Data?.Contains("Game ready", StringComparison.Ordinal) == true)
            {
                ready.Set();
            }
        }

        process.OutputDataReceived += Take;
        process.ErrorDataReceived += Take;
        Assert.True(process.Start());
        // Reading has to start right away: a child whose output pipe fills up would block before
        // it got ready.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            Assert.True(ready.Wait(TimeSpan.FromSeconds(60)), "the game never got ready:\n" + output);

            // The first save of a new game is the default record, written at load: every list empty.
            Assert.Empty(SavedRecord.Read(data.Path)["Player"]!["Equipments"]!.AsArray());
            Assert.Equal(0, Kill(process.Id, number));

            Assert.True(process.WaitForExit(TimeSpan.FromSeconds(30)), $"the game did not end on {name}:\n" + output);
        }
        finally
        {
            // Reached with a live process only when a check above failed; the child must not
            // outlive the test.
            if (!process.HasExited)
            {
                process.Kill();
            }
        }

        // The timed wait does not guarantee that the output handlers have finished; this overload
        // does, so the log is complete when read.
        process.WaitForExit();
        string log = output.ToString();
        Assert.True(process.ExitCode == 0, $"exit code {process.ExitCode}:\n" + log);
        Assert.Contains(name + " received: ending the run", log);
        Assert.Contains("Save type 'Destroy'", log);
        Assert.DoesNotContain("Save type 'Auto'", log);
        // The list was empty after loading and no timed save ran, so its entries prove that the
        // end save wrote the record.
        Assert.NotEmpty(SavedRecord.Read(data.Path)["Player"]!["Equipments"]!.AsArray());
    }

    /// <summary>Whether this process ignores the signal; a child inherits that, and the runtime then leaves it ignored.</summary>
    private static bool IgnoredHere(int number)
    {
        foreach (string line in File.ReadLines("/proc/self/status"))
        {
            if (line.StartsWith("SigIgn:", StringComparison.Ordinal))
            {
                ulong mask = Convert.ToUInt64(line["SigIgn:".Length..].Trim(), 16);
                // Signal n is bit n-1 of the hexadecimal mask: SIGTERM, 15, tests bit 14, which is
                // 0x4000.
                return (mask & (1UL << (number - 1))) != 0;
            }
        }

        return false;
    }

    /// <summary>
    /// The built game beside a resource folder of its own whose save settings print every save
    /// and never save on the timer, so the end save is the only one the log can show.
    /// </summary>
    private sealed class GameCopy : IDisposable
    {
        private readonly TempDir _folder = new("game-copy");

        public GameCopy()
        {
            string built = AppContext.BaseDirectory;
            foreach (string name in new[] { "Game.dll", "Game.deps.json", "Game.runtimeconfig.json", "Engine.dll", "Brivo.Sdk.dll", "Raylib-cs.dll" })
            {
                File.Copy(Path.Combine(built, name), _folder.File(name));
            }

            string resources = Path.Combine(built, "resources");
            foreach (string file in Directory.GetFiles(resources, "*", SearchOption.AllDirectories))
            {
                string target = Path.Combine(_folder.Path, "resources", Path.GetRelativePath(resources, file));
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Copy(file, target);
            }

            // Has to follow the copy loop, since File.Copy throws when the target exists. Four
            // billion seconds is over 120 years, so the timer never fires in a test.
            File.WriteAllText(
                Path.Combine(_folder.Path, "resources", "Brivo", "SaveLoadSettings.json"),
                """{ "Debug": true, "PrefsKey": "ProgressData", "AutoSaveTimer": 4000000000 }""");
        }

        public string Dll => _folder.File("Game.dll");

        public void Dispose() => _folder.Dispose();
    }
}

using System.Diagnostics;
using Engine.Audio;
using Engine.Platform;

namespace App.Scripts.Services.Sound;

/// <summary>
/// The game's clips by name. Every clip exists from the first call with its final length; the
/// samples are synthesised on a worker thread in <see cref="ClipRecipes.All"/> order, and a clip
/// played before its samples are ready plays as silence of its length.
/// </summary>
public sealed class ClipLibrary
{
    private static readonly Lazy<ClipLibrary> SharedLibrary = new(() => new ClipLibrary(ClipRecipes.All));

    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ClipRecipe> _recipes = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);
    private readonly object _gate = new();
    private TaskCompletionSource? _making;

    public ClipLibrary(IEnumerable<ClipRecipe> recipes)
    {
        foreach (var recipe in recipes)
        {
            _recipes[recipe.Name] = recipe;
            _clips[recipe.Name] = new AudioClip(recipe.Name, (int)(recipe.Seconds * Synth.Rate));
        }
    }

    /// <summary>The game's library; its samples are made once <see cref="StartMaking"/> is called (the sound's boot does).</summary>
    public static ClipLibrary Shared => SharedLibrary.Value;

    public IReadOnlyDictionary<string, AudioClip> Clips => _clips;

    /// <summary>Wall-clock milliseconds the worker took to make every clip (0 until it is done).</summary>
    public long MakingMilliseconds { get; private set; }

    public bool AllReady => _making is { Task.IsCompleted: true };

    public ClipRecipe? RecipeOf(string name) => _recipes.GetValueOrDefault(name);

    /// <summary>The clip by name; an unknown name logs once and gives null.</summary>
    public AudioClip? Get(string? name)
    {
        if (name is not null && _clips.TryGetValue(name, out var clip))
        {
            return clip;
        }

        lock (_gate)
        {
            if (_reportedMissing.Add(name ?? string.Empty))
            {
                EngineConsole.LogWarning($"Sound clip '{name}' not found; nothing plays for it");
            }
        }

        return null;
    }

    /// <summary>Starts the worker that makes the samples (below the main thread's priority); safe to call again.</summary>
    public void StartMaking()
    {
        lock (_gate)
        {
            if (_making is not null)
            {
                return;
            }

            var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            _making = done;
            var worker = new Thread(() =>
            {
                MakeAll();
                done.SetResult();
            })
            {
                IsBackground = true,
                Priority = ThreadPriority.BelowNormal,
                Name = "Sound clips",
            };
            worker.Start();
        }
    }

    /// <summary>Blocks until every clip is made (rendering to files, tests).</summary>
    public void WaitUntilReady()
    {
        StartMaking();
        _making!.Task.GetAwaiter().GetResult();
    }

    private void MakeAll()
    {
        var watch = Stopwatch.StartNew();
        foreach (var recipe in _recipes.Values)
        {
            try
            {
                _clips[recipe.Name].Fill(recipe.Make());
            }
            catch (Exception e) when (e is ArithmeticException or IndexOutOfRangeException or ArgumentException)
            {
                EngineConsole.LogError($"Sound clip '{recipe.Name}' could not be made: {e.Message}");
            }
        }

        MakingMilliseconds = watch.ElapsedMilliseconds;
    }
}

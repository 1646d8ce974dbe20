/*
 * Checks the order in which StateMachineService exits and enters states, and what it logs. The
 * states are private recorders that NewMachine gives one shared list, so an exit and the enter
 * that follows it can be compared as a sequence. NewMachine adds two of the three state types and
 * leaves NeverAddedState out for the failure case. A FlowFixture is created before each machine,
 * because AddState already writes to the log.
 */
using Brivo.Services.Framework;

namespace Sdk.Tests.Framework;

public sealed class StateMachineTests
{
    private abstract class RecordingState : NetBrivo, IState
    {
        private readonly List<string> _calls;

        protected RecordingState(List<string> calls) => _calls = calls;

        /// <summary>
        /// GetType gives the concrete class at run time, so each subclass records under its own
        /// name without passing one in.
        /// </summary>
        private string Label => GetType().Name;

        public void Enter(string sceneName, string defaultSceneName) => _calls.Add($"{Label}.Enter({sceneName},{defaultSceneName})");

        public void Exit() => _calls.Add(Label + ".Exit");
    }

    private sealed class MenuState(List<string> calls) : RecordingState(calls);

    private sealed class LevelState(List<string> calls) : RecordingState(calls);

    private sealed class NeverAddedState(List<string> calls) : RecordingState(calls);

    private static StateMachineService NewMachine(List<string> calls)
    {
        var machine = new StateMachineService();
        machine.AddState(typeof(MenuState), new MenuState(calls));
        machine.AddState(typeof(LevelState), new LevelState(calls));
        return machine;
    }

    [Fact]
    public void Entering_the_active_state_again_exits_it_and_enters_it_anew()
    {
        using var f = new FlowFixture();
        var calls = new List<string>();
        var machine = NewMachine(calls);

        machine.Enter<LevelState>("Level1", "Level1");
        // The target is the state already active, but the machine does not skip the switch:
        // without the exit and second enter, the new scene name Level2 would not reach the state.
        machine.Enter<LevelState>("Level2", "Level1");

        Assert.Equal(new[] { "LevelState.Enter(Level1,Level1)", "LevelState.Exit", "LevelState.Enter(Level2,Level1)" }, calls);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Switching_exits_the_previous_state_first_and_debug_lines_follow_the_settings(bool debug)
    {
        using var f = new FlowFixture(debug);
        var calls = new List<string>();
        var machine = NewMachine(calls);

        machine.Enter<MenuState>("Menu", "Boot");
        machine.Enter<LevelState>("Level1", "Boot");

        Assert.Equal(new[] { "MenuState.Enter(Menu,Boot)", "MenuState.Exit", "LevelState.Enter(Level1,Boot)" }, calls);
        // Six lines cover two additions and two switches. Each switch writes 'Enter' and then
        // 'Change on' for the new state; the exit of MenuState leaves a trace in calls only.
        var expected = debug
            ? new[]
            {
                "Add 'MenuState' state to list. Count states: 1",
                "Add 'LevelState' state to list. Count states: 2",
                "Enter 'MenuState' state",
                "Change on 'MenuState' state",
                "Enter 'LevelState' state",
                "Change on 'LevelState' state",
            }
            : Array.Empty<string>();
        Assert.Equal(expected, f.Log.Lines);
    }

    [Fact]
    public void A_state_never_added_is_reported_and_leaves_no_state_active()
    {
        using var f = new FlowFixture(debug: false);
        var calls = new List<string>();
        var machine = NewMachine(calls);
        machine.Enter<MenuState>("Menu", "Boot");

        // MenuState is exited even though no replacement is found, so a failed switch does not
        // fall back to the previous state.
        machine.Enter<NeverAddedState>("Menu", "Boot");

        Assert.Equal(new[] { "State 'NeverAddedState' is not found" }, f.Log.Errors);
        Assert.Equal(new[] { "MenuState.Enter(Menu,Boot)", "MenuState.Exit" }, calls);

        // Nothing is active now, so the next switch has nothing to exit.
        machine.Enter<LevelState>("Level1", "Boot");
        Assert.Equal(new[] { "MenuState.Enter(Menu,Boot)", "MenuState.Exit", "LevelState.Enter(Level1,Boot)" }, calls);
    }

    [Fact]
    public void Adding_a_state_again_under_its_type_replaces_it()
    {
        using var f = new FlowFixture();
        var calls = new List<string>();
        var machine = NewMachine(calls);
        var second = new List<string>();

        // The second MenuState takes the place of the first under the same type key, so the count
        // in the log stays at 2 and the first object's list stays empty.
        machine.AddState(typeof(MenuState), new MenuState(second));
        machine.Enter<MenuState>("Menu", "Boot");

        Assert.Empty(calls);
        Assert.Equal(new[] { "MenuState.Enter(Menu,Boot)" }, second);
        Assert.Contains("Add 'MenuState' state to list. Count states: 2", f.Log.Lines);
    }
}

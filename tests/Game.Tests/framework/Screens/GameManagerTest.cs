/*
 * Checks how GameManager moves between states and popups: the stack of state types, the back key,
 * the popup stack, and the queue that waits for popups to close. The constructor registers the
 * test templates and runs start-up until the main menu is open, so each test begins there with a
 * new host. Names passed to OnBackButton collect in _backs, from which the tests read what each
 * step back led to.
 */
using Corvane;
using Engine;
using Game.Tests.Support;

namespace Game.Tests.Framework.Screens;

public class GameManagerTest : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly List<string> _backs = new();

    public GameManagerTest()
    {
        _host = GameRun.Boot();
        TestStates.Register(_host.Runtime);
        // Waits for the loading popup as well: while open it would be the current popup, take the
        // back key and hold up the popup queue.
        _host.RunUntil(() => GameManager.CurrentState is State_Main && Popup_Loading.instance == null, 600, "start-up should open the main menu and close the loading screen");
        GameManager.OnBackButton += s => _backs.Add(s.Name);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Back_returns_to_a_fresh_instance_of_the_previous_state_and_stops_at_the_first()
    {
        GameManager.OpenState<State_A>(true);
        var firstA = GameManager.CurrentState;
        GameManager.OpenState<State_A>(false);
        GameManager.OpenState<State_B>(false);
        // The top comes first. Opening State_A while it was already current added no second entry,
        // so one step back from State_B reaches the bottom.
        Assert.Equal(new[] { typeof(State_B), typeof(State_A) }, GameManager.typeStack);

        GameManager.CurrentState!.Back();
        Assert.IsType<State_A>(GameManager.CurrentState);
        // The stack keeps types, not objects, so going back builds a new State_A instead of
        // showing the old one.
        Assert.NotSame(firstA, GameManager.CurrentState);
        Assert.Equal("State_A", GameManager.CurrentState!.Name);

        var a = GameManager.CurrentState;
        a.Back();
        Assert.Same(a, GameManager.CurrentState);
        // The event names the state that is current after the step: State_A when leaving State_B,
        // and State_A again at the bottom, where nothing closes.
        Assert.Equal(new[] { "State_A", "State_A" }, _backs);
    }

    [Fact]
    public void Opening_with_reset_leaves_one_entry()
    {
        GameManager.OpenState<State_A>(false);
        GameManager.OpenState<State_B>(false);
        GameManager.OpenState<State_A>(true);
        Assert.Single(GameManager.typeStack);
    }

    [Fact]
    public void The_back_key_closes_popups_top_first_and_then_reaches_the_state()
    {
        GameManager.OpenState<State_A>(true);
        GameManager.OpenPopup<Popup_X>();
        GameManager.OpenPopup<Popup_Y>();
        _host.PressKey(Key.Escape);
        _host.Step();
        Assert.IsType<Popup_X>(GameManager.CurrentPopup);
        _host.PressKey(Key.Escape);
        _host.Step();
        Assert.Null(GameManager.CurrentPopup);
        _host.PressKey(Key.Escape);
        _host.Step();
        // Closing Popup_Y uncovers Popup_X, closing that uncovers the state, and the third press
        // reaches the state itself, which stays as the only entry.
        Assert.Equal(new[] { "Popup_X", "State_A", "State_A" }, _backs);
    }

    [Fact]
    public void Closing_popups_reports_how_many_remain()
    {
        GameManager.OpenPopup<Popup_X>();
        GameManager.OpenPopup<Popup_Y>();
        GameManager.OpenPopup<Popup_Z>();
        // With false only the top popup closes, leaving two of three; with true all of them go.
        // With none open the call returns 0.
        Assert.Equal(2, GameManager.ClosePopup(false));
        Assert.Equal(0, GameManager.ClosePopup(true));
        Assert.Null(GameManager.CurrentPopup);
        Assert.Equal(0, GameManager.ClosePopup(false));
    }

    [Fact]
    public void Back_with_a_state_that_is_neither_open_nor_current_changes_nothing()
    {
        GameManager.OpenState<State_A>(true);
        // Created straight from its template, so the manager has it on neither stack.
        var stray = SceneObject.Instantiate(Resources.Load<Popup_X>("States/Popup_X")!);
        GameManager.Back(stray);
        Assert.Empty(_backs);
        Assert.IsType<State_A>(GameManager.CurrentState);
    }

    [Fact]
    public void A_missing_template_logs_the_error_and_returns_none()
    {
        // A missing template gives null and a logged error, not an exception.
        Assert.Null(GameManager.OpenPopup<Popup_Missing>());
        Assert.Null(GameManager.OpenState<State_Missing>(false));
        Assert.Contains(_host.Problems, l => l.Message == "game could not find Popup_Missing");
        Assert.Contains(_host.Problems, l => l.Message == "GameManager could not find State_Missing");
    }

    [Fact]
    public void One_throwing_back_subscriber_does_not_stop_the_others()
    {
        // Subscribed before the counter on purpose: a plain event call would end at this exception
        // and leave the counter at 0.
        GameManager.OnBackButton += _ => throw new InvalidOperationException("bad subscriber");
        var after = 0;
        GameManager.OnBackButton += _ => after++;
        GameManager.OpenPopup<Popup_X>();
        GameManager.CurrentPopup!.Back();
        Assert.Equal(1, after);
        Assert.Contains(_host.Problems, l => l.Message.Contains("bad subscriber"));
    }

    [Fact]
    public void A_closed_state_stays_on_screen_for_its_hide_time_then_goes()
    {
        GameManager.OpenState<State_Main>(true);
        _host.StepSeconds(1.5f);
        var main = GameManager.CurrentState!.SceneObject;
        GameManager.OpenState<State_A>(false);
        _host.Step();
        // One frame after the switch the old state still exists. Once its hide time has passed,
        // the variable compares equal to null although it still holds a reference, because the
        // engine treats a destroyed object as null.
        Assert.True(main);
        _host.StepSeconds(1f);
        Assert.True(main == null);
    }

    /// <summary>
    /// At 60 frames a second, 0.5 seconds take 30 frames; 0.001 seconds are shorter than one frame,
    /// so the first one is enough.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 30)]
    [InlineData(0.001f, 1)]
    public void Queued_popup_commands_wait_for_their_delay_and_for_no_popup(float delay, int framesNeeded)
    {
        var ran = 0;
        PopupQueue.Add(delay, () => ran++);
        GameManager.OpenPopup<Popup_X>();
        // Forty frames are longer than either delay, yet nothing runs. The full wait is still
        // needed after the popup closes, so time under a popup does not count.
        _host.Step(40);
        Assert.Equal(0, ran);
        GameManager.ClosePopup(true);
        _host.Step(framesNeeded - 1);
        Assert.Equal(0, ran);
        _host.Step();
        Assert.Equal(1, ran);
    }

    [Fact]
    public void The_confirm_popup_closed_by_the_back_key_answers_false()
    {
        // Starts as null so that a popup closing without an answer is told apart from one
        // answering false; Assert.False rejects null.
        bool? answer = null;
        GameManager.OpenPopup<Popup_Confirm>()!.Setup("Are you sure?", true, true, ok => answer = ok);
        _host.Step();
        _host.PressKey(Key.Escape);
        _host.Step();
        Assert.False(answer);
        Assert.Null(GameManager.CurrentPopup);
    }

    /// <summary>
    /// No template is registered for this type or the next one, which is what the missing-template
    /// test needs.
    /// </summary>
    public class Popup_Missing : GameState
    {
    }

    public class State_Missing : GameState
    {
    }
}

/*
 * Exercises the shared message box, as a question with two answers or a message with one close
 * button, and the way Escape is routed by the screen manager. Callbacks append to _ran, so a test
 * can tell which action ran, how often and in what order. The box hides and forgets its actions
 * before it runs the chosen one, and several tests depend on that order. The last three tests
 * leave the box aside and follow Escape through the quit question, the menu pages and the pause.
 */
using Ringfall.Engine.Input;
using Ringfall.Game.Tests.Core.Boot;
using Ringfall.Game.UI;

namespace Ringfall.Game.Tests.UI;

[Collection(BootCollection.Name)]
public sealed class MessageBoxTests : IDisposable
{
    private readonly ScreenWorld _w = new();
    /// <summary>
    /// An exact comparison with this list catches an action that runs twice as well as one that
    /// does not run.
    /// </summary>
    private readonly List<string> _ran = new();

    public MessageBoxTests() => _w.Root.SetMenuMain();

    public void Dispose() => _w.Dispose();

    private UIMessageBox Box => _w.Root.MessageBox;

    private void Ask() => Box.ShowQuestion("Really?", "Sure?", () => _ran.Add("yes"), () => _ran.Add("no"));

    [Theory]
    [InlineData("yes click", "yes")]
    [InlineData("no click", "no")]
    [InlineData("enter", "yes")]
    [InlineData("escape", "no")]
    public void A_question_runs_the_chosen_answer_once_after_hiding(string how, string expected)
    {
        Ask();
        Assert.True(Box.IsQuestion);
        Assert.False(Box.BtnClose.GameObject.ActiveSelf);
        // Keys and buttons must agree: Enter stands for yes and Escape for no.
        switch (how)
        {
            case "yes click": _w.Click(Box.BtnYes); break;
            case "no click": _w.Click(Box.BtnNo); break;
            case "enter": _w.Tap(Key.Enter); break;
            case "escape": _w.Tap(Key.Escape); break;
        }
        Assert.False(Box.Shown);
        Assert.Equal([expected], _ran);
        // An answered box has forgotten every action.
        Box.BtnYes_OnClick(Box.BtnYes);
        Assert.Equal([expected], _ran);
    }

    /// <summary>
    /// A message has only one action, so Enter and Escape both lead to it, unlike in a question
    /// where they pick opposite answers.
    /// </summary>
    [Theory]
    [InlineData("click")]
    [InlineData("enter")]
    [InlineData("escape")]
    public void A_message_closes_with_its_button_enter_or_escape_and_runs_its_action_once(string how)
    {
        Box.ShowMessage("Note", "Something happened", () => _ran.Add("closed"));
        Assert.False(Box.IsQuestion);
        if (how == "click") _w.Click(Box.BtnClose);
        else _w.Tap(how == "enter" ? Key.Enter : Key.Escape);
        Assert.Equal(["closed"], _ran);
        Assert.False(Box.Shown);
    }

    [Fact]
    public void An_action_may_open_the_box_again()
    {
        // The first close action opens the box again with new content. If the box hid itself or
        // cleared its actions after running the action, the second message would vanish or lose
        // its callback.
        Box.ShowMessage("First", "", () => Box.ShowMessage("Second", "", () => _ran.Add("second")));
        Box.PressClose();
        Assert.True(Box.Shown);
        Assert.Equal("Second", Box.Caption);
        Box.PressClose();
        Assert.Equal(["second"], _ran);
    }

    [Fact]
    public void Closing_without_an_answer_then_a_new_message_runs_only_the_new_close_action()
    {
        Ask();
        // Close dismisses the question without counting as a "no", so neither answer runs. The
        // message shown next proves that the old answers do not linger until a later close.
        Box.Close();
        Assert.False(Box.Shown);
        Assert.Empty(_ran);
        Box.ShowMessage("Next", "", () => _ran.Add("new close"));
        Box.PressClose();
        Assert.Equal(["new close"], _ran);
    }

    [Fact]
    public void The_general_box_no_handler_of_the_manager_closes_the_box_instead_of_failing()
    {
        Ask();
        // Calls the manager's own handler instead of clicking the box's button. It only closes the
        // box, so the "no" action must not run.
        _w.Root.BtnNo_OnClick(Box.BtnNo);
        Assert.False(Box.Shown);
        Assert.Empty(_ran);
    }

    [Fact]
    public void Escape_on_the_main_page_asks_to_quit_and_no_keeps_the_game_running()
    {
        _w.Tap(Key.Escape);
        var exit = _w.Root.MessageBoxExit;
        Assert.True(exit.Shown);
        Assert.Equal("Quit the game?", exit.Caption);
        _w.Click(exit.BtnNo);
        Assert.False(exit.Shown);
        Assert.False(_w.World.Input.QuitRequested);

        // The second round answers with Enter, which is yes for a question, and only that raises
        // the quit request. The first round showed that "no" leaves it unset.
        _w.Tap(Key.Escape);
        _w.Tap(Key.Enter);
        Assert.True(_w.World.Input.QuitRequested);
    }

    [Fact]
    public void Escape_leaves_a_page_and_closes_the_mode_chooser()
    {
        _w.Click(_w.Root.Main.BtnSettings);
        Assert.Equal(UIRoot.MenuState.Settings, _w.Root.GetMenuState());
        _w.Tap(Key.Escape);
        Assert.Equal(UIRoot.MenuState.Main, _w.Root.GetMenuState());

        _w.Click(_w.Root.Main.BtnPlay);
        Assert.True(_w.Root.GameModes.GameObject.ActiveSelf);
        // Escape closes only the top layer: the chooser goes and the main page stays. The same key
        // press must not go on to open the quit question.
        _w.Tap(Key.Escape);
        Assert.False(_w.Root.GameModes.GameObject.ActiveSelf);
        Assert.Equal(UIRoot.MenuState.Main, _w.Root.GetMenuState());
        Assert.False(_w.Root.MessageBoxExit.Shown);
    }

    [Fact]
    public void Escape_pauses_and_resumes_a_match()
    {
        // The battle state is needed first, because on the main page the same key would ask to
        // quit instead of pausing.
        _w.Root.SetBattle();
        _w.Tap(Key.Escape);
        Assert.True(_w.Root.Paused);
        Assert.True(_w.Root.Pause.PanelShown);
        _w.Tap(Key.Escape);
        Assert.False(_w.Root.Paused);
    }
}

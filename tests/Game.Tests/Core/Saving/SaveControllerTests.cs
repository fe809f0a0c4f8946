/*
 * Checks how SaveController dispatches its two kinds of save request, using a subclass that adds
 * nothing of its own.
 */
using Ringfall.Game.Core.Saving;

namespace Ringfall.Game.Tests.Core.Saving;

public sealed class SaveControllerTests
{
    [Serializable]
    private sealed class Saved : SaveController { }

    [Fact]
    public void Save_request_runs_the_action_then_the_subscribers()
    {
        var s = new Saved();
        var order = new List<string>();
        s.SetSaveRequestedListener(() => order.Add("first"));
        // Setting a listener replaces the earlier one, which is why "first" never appears in the
        // recorded order.
        s.SetSaveRequestedListener(() => order.Add("action"));
        s.SaveRequest();
        Assert.Equal(new[] { "action" }, order);
        s.OnSaved += () => order.Add("saved");
        s.SaveRequest();
        Assert.Equal(new[] { "action", "action", "saved" }, order);
    }

    [Fact]
    public void Save_request_without_an_action_is_a_programming_error()
    {
        Assert.Throws<InvalidOperationException>(() => new Saved().SaveRequest());
        var s = new Saved();
        int local = 0;
        s.SetLocalSaveListener(() => local++);
        // Works while the save-request action is still unset, so the two listeners are
        // independent.
        s.LocalSaveRequest();
        Assert.Equal(1, local);
    }
}

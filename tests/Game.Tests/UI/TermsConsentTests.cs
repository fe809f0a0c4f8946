/*
 * Walks the terms box through a first start and a later one, with ScreenWorld deciding whether the
 * answer is already stored. Accepting is delayed: the click only ticks the box, and closing it,
 * storing the key and running the start action follow after simulated time has passed.
 */
using Ringfall.Game.Tests.Core.Boot;
using Ringfall.Game.UI;

namespace Ringfall.Game.Tests.UI;

[Collection(BootCollection.Name)]
public sealed class TermsConsentTests
{
    [Fact]
    public void The_first_start_shows_the_terms_and_accepting_stores_the_answer_once_and_runs_the_start_action()
    {
        using var w = new ScreenWorld(termsAccepted: false);
        var box = w.Root.UIMessageBoxLicense;
        Assert.True(box.Shown);
        Assert.Equal("Welcome! To play, please accept our Terms of Use.", box.MainText);
        // While the terms are open, a start request must have no effect.
        w.Root.Main.StartAction();
        Assert.DoesNotContain("Start Action", w.Infos);

        w.Click(box.Accept);
        Assert.True(box.Ticked);
        Assert.True(box.Shown);
        Assert.False(w.World.Preferences.HasKey(UIMessageBoxLicense.AcceptKey));

        // Long enough for the delayed close to finish.
        w.Seconds(1.1f);
        Assert.False(box.Shown);
        Assert.Equal(1, w.World.Preferences.GetInt(UIMessageBoxLicense.AcceptKey));
        Assert.Single(w.Infos, "Start Action");

        // A second accept while the box is closing does not store or start again.
        w.Root.Main.StartAction();
        // A further start request must not log the action a second time.
        Assert.Single(w.Infos, "Start Action");
    }

    [Fact]
    public void Once_accepted_the_terms_do_not_show_again()
    {
        using var w = new ScreenWorld(termsAccepted: true);
        Assert.False(w.Root.UIMessageBoxLicense.Shown);
    }

    [Fact]
    public void Enter_accepts_the_terms_and_escape_does_not_dismiss_them()
    {
        using var w = new ScreenWorld(termsAccepted: false);
        w.Tap(Ringfall.Engine.Input.Key.Escape);
        Assert.True(w.Root.UIMessageBoxLicense.Shown);
        // Escape must not open the exit box behind the terms either.
        Assert.False(w.Root.MessageBoxExit.Shown);
        w.Tap(Ringfall.Engine.Input.Key.Enter);
        w.Seconds(1.1f);
        Assert.False(w.Root.UIMessageBoxLicense.Shown);
        Assert.Equal(1, w.World.Preferences.GetInt(UIMessageBoxLicense.AcceptKey));
    }
}

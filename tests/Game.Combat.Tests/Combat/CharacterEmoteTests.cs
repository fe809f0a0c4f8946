using System.Numerics;
using Ringfall.Game.Combat;
using Ringfall.Game.Core.CustomEvents;
using Ringfall.Game.Tests.Core.Boot;
using GameBoot = Ringfall.Game.Core.Boot;

using Ringfall.Game.Tests.UI;

namespace Ringfall.Game.Tests.Combat;

/// <summary>The own character's emote: started by the HUD, cut short by moving, ended by the animator.</summary>
[Collection(BootCollection.Name)]
public sealed class CharacterEmoteTests : IDisposable
{
    private readonly CharacterWorld _w = new();
    private int _emotesSent;

    public CharacterEmoteTests() => EventDispatcher.Subscribe(EventName.Emoji, _ => _emotesSent++);

    public void Dispose() => _w.Dispose();

    [Fact]
    public void An_emote_starts_once_until_the_animator_ends_it()
    {
        var c = _w.SpawnStanding();
        c.StartSelectedEmodji();
        _w.Settle();

        Assert.True(c.ActiveEmodji);
        Assert.False(GameBoot.UIRoot!.Battle.ShowsBattle);
        Assert.Equal(1, _emotesSent);

        c.StartSelectedEmodji();
        _w.Settle();
        Assert.Equal(1, _emotesSent);

        c.OnEndEmodji();
        Assert.False(c.ActiveEmodji);
        c.StartSelectedEmodji();
        _w.Settle();
        Assert.Equal(2, _emotesSent);
    }

    [Fact]
    public void Moving_cancels_a_running_emote_on_the_animator()
    {
        var c = _w.SpawnStanding();
        c.StartSelectedEmodji();
        _w.Settle();
        var animator = c.Skin!.Animator!;
        // The emote starts on its pair of triggers, which the start uses up.
        _w.Frames(3);
        Assert.Contains("Emote_", animator.CurrentState.Name + " " + animator.GetNextStateInfo(0).Name);
        Assert.False(animator.GetBool(Ringfall.Game.Core.Names.AnimHash.Cancel_Emodji));

        StickFinger.Hold(GameBoot.UIRoot!.Stick, new Vector2(0, 1));
        // The stick is latched after the frame step; the step after that moves.
        _w.Frames(2);
        _w.Settle();

        Assert.True(animator.GetBool(Ringfall.Game.Core.Names.AnimHash.Cancel_Emodji));
    }

    [Fact]
    public void A_character_that_moved_this_frame_does_not_start_an_emote()
    {
        var c = _w.SpawnStanding();
        StickFinger.Hold(GameBoot.UIRoot!.Stick, new Vector2(0, 1));
        // The stick is latched after the frame step; the step after that moves.
        _w.Frames(2);
        c.StartSelectedEmodji();
        _w.Settle();

        Assert.False(c.ActiveEmodji);
        Assert.Equal(0, _emotesSent);
    }
}

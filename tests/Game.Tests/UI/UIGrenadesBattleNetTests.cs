/*
 * Presses the throw key against a room server and checks which requests a second, plain client
 * hears, and which of that client's own requests are obeyed here. GrenadeWorld holds the server
 * side, the peer and the character world that W shortens. A test sets the grenade counts, throws
 * by key or sends as the peer, and calls Settle so that messages under way have arrived before it
 * reads the peer's record or the warnings.
 */
using System.Numerics;
using Ringfall.Engine.Input;
using Ringfall.Game.Combat;
using Ringfall.Game.Data;
using Ringfall.Game.Tests.Combat;
using Ringfall.Game.Tests.Core.Boot;
using Ringfall.Game.UI;
using GameBoot = Ringfall.Game.Core.Boot;

namespace Ringfall.Game.Tests.UI;

/// <summary>The grenade bar's throw on the real room server, with a plain client on the other side.</summary>
[Collection(BootCollection.Name)]
public sealed class UIGrenadesBattleNetTests : IDisposable
{
    private readonly GrenadeWorld _g = new();
    private CharacterWorld W => _g.C;

    public void Dispose() => _g.Dispose();

    private ScriptedInput Keys => (ScriptedInput)W.W.World.Input.Backend;

    private void Tap(Key key)
    {
        Keys.Press(key);
        W.Frames(1);
        Keys.Release(key);
        W.Frames(1);
    }

    private static UIGrenadesBattle ShownBar()
    {
        var bar = GameBoot.UIRoot!.GrenadesBattle;
        // Enabling also puts the choice back to the frag, so the first G throws that kind unless
        // SetGrenade is called afterwards.
        bar.SetEnabled(true);
        return bar;
    }

    [Fact]
    public void G_sends_the_chosen_kinds_throw_with_only_the_own_view_id()
    {
        var me = W.SpawnStanding();
        GrenadeWorld.SetGrenades(GrenadeType.Grenade, 2);
        GrenadeWorld.SetGrenades(GrenadeType.Molotov, 1);
        var bar = ShownBar();

        Tap(Key.G);
        W.Settle();
        var frag = Assert.Single(_g.PeerHeardOf(GrenadeNetActionType.GrenadeThrow));
        // The request carries one value, the thrower's view id as a short; neither a position nor
        // a count goes with it.
        Assert.Equal([(object)(short)me.ViewId], frag);

        // The second throw has to wait until the module is free again and the frag count has
        // dropped from 2 to 1, or G would be pressed during the first throw.
        W.W.FrameUntil(() => me.GrenadeModule!.ModuleAvailable && GrenadeWorld.Grenades(GrenadeType.Grenade) == 1, "the frag's throw");
        bar.SetGrenade(GrenadeType.Molotov);
        Tap(Key.G);
        W.Settle();
        var molotov = Assert.Single(_g.PeerHeardOf(GrenadeNetActionType.MolotovThrow));
        Assert.Equal([(object)(short)me.ViewId], molotov);
    }

    [Fact]
    public void A_throw_with_none_left_sends_nothing()
    {
        W.SpawnStanding();
        GrenadeWorld.SetGrenades(GrenadeType.SmokeGrenade, 0);
        var bar = ShownBar();
        bar.SetGrenade(GrenadeType.SmokeGrenade);
        Assert.False(bar.ThrowButton.GameObject.ActiveSelf);
        Tap(Key.G);
        // The direct call goes past the hidden button, so the empty count itself must stop the
        // throw, not just the missing button.
        bar.ThrowGrenade();
        W.Frames(5);
        W.Settle();
        Assert.Empty(_g.PeerHeard);
    }

    [Fact]
    public void A_throw_request_forged_for_someone_elses_character_or_no_character_is_dropped_with_a_log()
    {
        _g.Wall(1.5f);
        var me = W.SpawnOwn(new Vector3(6, 0.01f, 0));
        var mirror = _g.Mirror(new Vector3(-6, 0.01f, 0));
        W.Frames(10);
        GrenadeWorld.SetGrenades(GrenadeType.Grenade, 3);
        short meId = (short)me.ViewId;

        // The plain client asks for my character's throw: that would make my client throw my grenade.
        _g.PeerSends(GrenadeNetActionType.GrenadeThrow, meId);
        // A view that is no character, and none at all.
        _g.PeerSends(GrenadeNetActionType.SmokeGrenadeThrow, (short)31999);
        _g.PeerSends(GrenadeNetActionType.MolotovThrow, (short)0);
        // Two seconds leave time for a wrongly accepted throw to show itself as a live grenade or
        // a mirrored action.
        W.Seconds(2);
        W.Settle();

        Assert.Contains(W.Warnings, m => m.Contains($"GrenadeModule of {meId}: GrenadeThrow from actor") && m.Contains("who does not drive this view; dropped"));
        Assert.Single(W.Warnings, m => m.Contains("SmokeGrenadeThrow for view 31999, which is no character here, from actor") && m.EndsWith("; dropped", StringComparison.Ordinal));
        Assert.Single(W.Warnings, m => m.Contains("MolotovThrow for view 0, which is no character here, from actor"));
        // A warning alone would not prove the drop, so the effects are checked too: nothing
        // mirrored, no live grenade, the count still 3 and no grenade view on the character.
        Assert.Empty(_g.PeerHeardOf(GrenadeNetActionType.GrenadeThrowMirrorAction));
        Assert.Empty(GrenadeWorld.Live(GrenadeType.Grenade));
        Assert.Equal(3, GrenadeWorld.Grenades(GrenadeType.Grenade));
        Assert.Null(me.GrenadeModule!.View);

        // His own request still plays his throw here.
        _g.PeerSends(GrenadeNetActionType.GrenadeThrow, (short)mirror.ViewId);
        // The peer drives the mirror's view, so the same kind of request passes here. What decides
        // is who asks for which view, not the action.
        Assert.NotNull(mirror.GrenadeModule!.View);
    }
}

/*
 * Spawns real loot items through a LootWorld and checks the models they show, their glow on screen
 * and their answer to bad content calls. Spawn fires a loot point with a driven vehicle and waits
 * until the item has arrived; LookAt then leaves a single camera enabled, so visibility hangs on
 * where that camera points. xUnit builds a new instance of the class for every test, so each one
 * starts with its own world, which Dispose tears down.
 */
using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Rendering;
using Ringfall.Game.Match.Loot;
using Ringfall.Game.Tests.Combat;
using Ringfall.Game.Tests.Core.Boot;
using Ringfall.Realtime;

namespace Ringfall.Game.Tests.Match.Loot;

/// <summary>What a player sees of loot: the kind's model out of the one loot template, glowing while on screen.</summary>
[Collection(BootCollection.Name)]
public sealed class LootGlowTests : IDisposable
{
    private readonly LootWorld _l = new();

    public void Dispose() => _l.Dispose();

    private MapItem Spawn(string kind, Vector3 at)
    {
        var point = _l.Point(at, kind);
        var user = _l.W.W.World.CreateObject("User").AddComponent<VehicleDouble>();
        user.HasDriver = true;
        point.Fire(user);
        // The item does not exist as soon as Fire returns, so it is awaited by name. Use a kind
        // once per test: with an older item of that kind still there, the wait would end at once
        // and Single would return the old item or throw.
        _l.Until(() => _l.Spawned.Any(i => i.item.name == kind), "the spawn of " + kind);
        return _l.Spawned.Single(i => i.item.name == kind);
    }

    private Camera LookAt(Vector3 target)
    {
        // Any other enabled camera could keep the item on screen and spoil the check for the glow
        // going out.
        foreach (var other in _l.W.W.World.FindAll<Camera>()) other.Enabled = false;
        var cam = _l.W.W.World.CreateObject("LootCamera").AddComponent<Camera>();
        // The camera stands 4 units back along Z and 1.5 above the target, then is turned to face
        // it.
        cam.Transform.Position = target + new Vector3(0, 1.5f, -4);
        cam.Transform.Rotation = Engine.Mathematics.MathEx.LookRotation(Vector3.Normalize(target - cam.Transform.Position));
        return cam;
    }

    [Fact]
    public void Each_loot_kind_shows_its_own_model_from_the_shared_template()
    {
        var pistol = Spawn("Pistol", new Vector3(0, 1, -40));
        var medkit = Spawn("Medkit", new Vector3(6, 1, -40));
        int pistolParts = pistol.GameObject.GetComponentsInChildren<ModelRenderer>().Length;
        Assert.True(pistolParts > 0);
        Assert.Contains(medkit.GameObject.GetComponentsInChildren<ModelRenderer>(), r => r.GameObject.Name == "Cross");
        Assert.DoesNotContain(pistol.GameObject.GetComponentsInChildren<ModelRenderer>(), r => r.GameObject.Name == "Cross");
    }

    [Fact]
    public void Loot_glows_only_while_it_is_on_screen()
    {
        var item = Spawn("Medkit", new Vector3(0, 1, -50));
        var glow = item.GameObject.GetComponent<MapItemIlluminator>()!;
        var cross = item.GameObject.GetComponentsInChildren<ModelRenderer>().First(r => r.GameObject.Name == "Cross");
        // The colour is read before the camera turns to the item, as the reference for the colour
        // after 60 frames.
        var own = cross.Color;
        var cam = LookAt(item.Transform.Position);
        _l.W.Frames(60);
        Assert.True(glow.isVisible);
        Assert.True(glow.IsGlowing);
        Assert.NotEmpty(glow.renderers);
        Assert.NotEqual(own, cross.Color);

        // Negating the forward vector turns the camera right round on its spot, so the item lies
        // behind it.
        cam.Transform.Rotation = Engine.Mathematics.MathEx.LookRotation(-cam.Transform.Forward);
        _l.W.Frames(3);
        Assert.False(glow.isVisible);
        Assert.False(glow.IsGlowing);
    }

    [Fact]
    public void A_maximum_colour_holds_the_glow_down()
    {
        var item = Spawn("Medkit", new Vector3(0, 1, -60));
        var max = item.GameObject.AddComponent<IlluminatorMaximumColor>();
        // With every channel of the maximum at 1 the item still counts as glowing, yet its colour
        // stays as it was: the state and the tint are checked apart.
        max.r = max.g = max.b = max.a = 1;
        var glow = item.GameObject.GetComponent<MapItemIlluminator>()!;
        glow.illuminatorMaximumColor = max;
        var cross = item.GameObject.GetComponentsInChildren<ModelRenderer>().First(r => r.GameObject.Name == "Cross");
        var own = cross.Color;
        LookAt(item.Transform.Position);
        _l.W.Frames(60);
        Assert.True(glow.IsGlowing);
        Assert.Equal(own, cross.Color);
    }

    /// <summary>
    /// An entry is four ints: type, amount, index, modules. The cases are 3 ints, an unknown type
    /// 7, and a weapon index of 5000 that the weapon list lacks.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2, 3 }, "not whole items")]
    [InlineData(new[] { 7, 1, -1, 0 }, "Unsupported Item Type 7")]
    [InlineData(new[] { 1, 1, 5000, 0 }, "does not have")]
    public void A_malformed_content_call_is_dropped_with_a_log(int[] raw, string message)
    {
        var item = Spawn("Pistol", new Vector3(0, 1, -70));
        item.View!.Rpc("RpcWorldItemData", RpcTarget.AllViaServer, (object)raw);
        _l.Until(() => _l.W.Warnings.Any(w => w.Contains(message)), "the log");
        Assert.Single(item.Data);
        Assert.True(item.GameObject.ActiveSelf);
    }
}

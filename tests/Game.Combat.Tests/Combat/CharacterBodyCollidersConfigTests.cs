/*
 * Checks the limb collider templates of a humanoid: which template name a bone is answered with,
 * in which order Prespawn fills the pools and where it stops, and what a normal start-up leaves
 * behind. The lookup test needs only a config and a logger. The pool tests build a BootWorld
 * first, because the pools are reached through the static GameBoot. That static state is also why
 * the class sits in the boot collection, whose tests xUnit does not run in parallel with each
 * other.
 */
using Ringfall.Engine.Hosting;
using Ringfall.Engine.Logging;
using Ringfall.Game.Combat;
using Ringfall.Game.Core.Utilities;
using Ringfall.Game.Tests.Core.Boot;
using GameBoot = Ringfall.Game.Core.Boot;

namespace Ringfall.Game.Tests.Combat;

/// <summary>The limb collider templates of a humanoid: their pools at start-up and the bone lookup.</summary>
[Collection(BootCollection.Name)]
public sealed class CharacterBodyCollidersConfigTests
{
    // Field order: head, chest, lower/upper left leg, lower/upper right leg, lower arms left/right, upper arms left/right.
    private static CharacterBodyCollidersConfig Named() =>
        new("Head", "Chest", "LowerLegL", "UpperLegL", "LowerLegR", "UpperLegR", "LowerArmL", "LowerArmR", "UpperArmL", "UpperArmR");

    /// <summary>
    /// Chest comes first here, while the constructor takes the head first. A position in this array
    /// doubles as the number of pools that must be filled before that name is reached.
    /// </summary>
    private static readonly string[] FillOrder =
        ["Chest", "Head", "UpperArmL", "UpperArmR", "LowerArmL", "LowerArmR", "UpperLegL", "UpperLegR", "LowerLegL", "LowerLegR"];

    private static bool Filled(string name) => GameBoot.IsInizializedPool(name) && GameBoot.GetInstancePool(name)!.Ready;

    /// <summary>
    /// Among these cases Spine alone reaches the chest template without an error.
    /// HumanBodyBone.Chest gives the same name, but through the fallback, and so do the foot, the
    /// hips and the cast value 42.
    /// </summary>
    [Theory]
    [InlineData(HumanBodyBone.LeftUpperLeg, "UpperLegL", false)]
    [InlineData(HumanBodyBone.RightUpperLeg, "UpperLegR", false)]
    [InlineData(HumanBodyBone.LeftLowerLeg, "LowerLegL", false)]
    [InlineData(HumanBodyBone.RightLowerLeg, "LowerLegR", false)]
    [InlineData(HumanBodyBone.Spine, "Chest", false)]
    [InlineData(HumanBodyBone.Head, "Head", false)]
    [InlineData(HumanBodyBone.LeftUpperArm, "UpperArmL", false)]
    [InlineData(HumanBodyBone.RightUpperArm, "UpperArmR", false)]
    [InlineData(HumanBodyBone.LeftLowerArm, "LowerArmL", false)]
    [InlineData(HumanBodyBone.RightLowerArm, "LowerArmR", false)]
    [InlineData(HumanBodyBone.LeftFoot, "Chest", true)]
    [InlineData(HumanBodyBone.Hips, "Chest", true)]
    [InlineData(HumanBodyBone.Chest, "Chest", true)]
    [InlineData((HumanBodyBone)42, "Chest", true)]
    public void A_bone_gives_its_limb_template_and_any_other_the_chest_with_an_error(HumanBodyBone bone, string template, bool error)
    {
        var log = new Logger(console: false);
        var errors = new List<string>();
        // Subscribed before the lookup, since the event only reaches handlers that are already
        // attached.
        log.MessageLogged += m => { if (m.Level == LogLevel.Error) errors.Add(m.Text); };

        Assert.Equal(template, Named().GetBone(bone, log));
        // The comparison is exact, so the space at the end of the message counts.
        Assert.Equal(error ? new[] { "Bone not found " } : [], errors);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(9)]
    public void The_pools_fill_trunk_first_then_arms_then_legs(int present)
    {
        using var w = new BootWorld();
        w.Bare();
        // With present = 2 only Chest and Head get a template, so Prespawn must throw on UpperArmL
        // and leave two filled pools. With 0 it fails on Chest at once, and with 9 only LowerLegR
        // is missing.
        foreach (var name in FillOrder.Take(present))
            w.Test.WriteAsset($"templates/{name}.template.json", $$"""{ "name": "{{name}}", "components": [] }""");

        // The first template missing names itself: all before it are filled, none after.
        var e = Assert.Throws<InvalidOperationException>(() => Named().Prespawn());
        Assert.Equal($"Can't load Pool GameObject \"{FillOrder[present]}\"", e.Message);
        for (int i = 0; i < FillOrder.Length; i++) Assert.Equal(i < present, Filled(FillOrder[i]));
    }

    [Fact]
    public void A_name_given_twice_stops_with_the_pools_already_loaded_error()
    {
        using var w = new BootWorld();
        w.Bare();
        w.Test.WriteAsset("templates/Limb.template.json", """{ "name": "Limb", "components": [] }""");
        // The chest takes the pool "Limb" first and the head then asks for it again. The names a
        // to h have no template, so getting as far as them would give the "Can't load" message
        // instead.
        var twice = new CharacterBodyCollidersConfig("Limb", "Limb", "a", "b", "c", "d", "e", "f", "g", "h");

        var e = Assert.Throws<InvalidOperationException>(() => twice.Prespawn());
        Assert.Equal("GameObject Pool \"Limb\" Already Loaded", e.Message);
    }

    [Fact]
    public void Start_up_fills_one_first_size_pool_for_each_of_the_ten_shipped_templates()
    {
        using var w = new BootWorld(TestWorld.RepoAssets);
        HeadlessHost.Run(w.World, new HostOptions { Seconds = 1f, OnStart = world => world.Scenes.Load("Start") });
        var config = GameBoot.Data!.Game!.StandartBodyColliders!;

        string?[] names = [config.Head, config.Chest, config.LowerLegLeft, config.UpperLegLeft, config.LowerLegRight,
            config.UpperLegRight, config.LowerArmLeft, config.LowerArmRight, config.UpperArmLeft, config.UpperArmRight];
        // Without this check two fields sharing a name would test one pool twice and leave a limb
        // untested.
        Assert.Equal(10, names.Distinct().Count());
        foreach (var name in names)
        {
            Assert.True(Filled(name!), $"pool {name}");
            Assert.Equal(8, GameBoot.GetInstancePool(name!)!.Count);
        }
    }
}

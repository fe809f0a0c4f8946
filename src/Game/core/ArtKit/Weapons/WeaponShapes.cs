using System.Collections.Concurrent;
using System.Numerics;
using Ringfall.Game.Data;
using P = Ringfall.Game.Core.ArtKit.Props.PropPalette;

namespace Ringfall.Game.Core.ArtKit.Weapons;

/// <summary>
/// The model of every catalogue weapon, by the weapon's name, drawn in code once and then shared. Weapons
/// without a model of their own (bare hands, fists, a zombie's claws) get an empty one with just a grip.
/// </summary>
public static partial class WeaponShapes
{
    private static readonly ConcurrentDictionary<string, WeaponBlueprint> s_built = new(StringComparer.Ordinal);

    private static readonly Dictionary<string, Func<WeaponBlueprint>> s_draw = new(StringComparer.Ordinal)
    {
        ["Empty"] = () => Bare("Empty"),
        ["Melee_fists"] = () => Bare("Melee_fists"),
        ["Zombi"] = () => Bare("Zombi"),
        ["Knife"] = Knife, ["Machete"] = Machete, ["Crowbar"] = Crowbar, ["Axe"] = Axe, ["Katana"] = Katana,
        ["Pistol"] = Pistol, ["HeavyPistol"] = HeavyPistol, ["Revolver"] = Revolver, ["MachinePistol"] = MachinePistol,
        ["PumpShotgun"] = PumpShotgun, ["DoubleBarrel"] = DoubleBarrel, ["AutoShotgun"] = AutoShotgun,
        ["CompactSMG"] = CompactSmg, ["SMG"] = Smg,
        ["AssaultRifle"] = AssaultRifle, ["CarbineRifle"] = CarbineRifle, ["BattleRifle"] = BattleRifle,
        ["HuntingRifle"] = HuntingRifle, ["MarksmanRifle"] = MarksmanRifle, ["BoltRifle"] = BoltRifle, ["SniperRifle"] = SniperRifle,
        ["LightMachineGun"] = LightMachineGun, ["Minigun"] = Minigun, ["RocketLauncher"] = RocketLauncher,
        ["Grenade"] = FragGrenade, ["SmokeGrenade"] = SmokeGrenade, ["Molotov"] = Molotov, ["FlashGrenade"] = FlashGrenade,
        ["JeepMachineGun"] = JeepMachineGun, ["APC"] = ApcCannon, ["Tank"] = TankGun,
    };

    /// <summary>Every weapon name that has a model.</summary>
    public static IReadOnlyCollection<string> Names => s_draw.Keys;

    public static bool Has(string name) => s_draw.ContainsKey(name);

    /// <summary>The model of <paramref name="name"/>; throws <see cref="KeyNotFoundException"/> naming it when there is none.</summary>
    public static WeaponBlueprint Get(string name)
    {
        if (!s_draw.TryGetValue(name, out var draw))
            throw new KeyNotFoundException($"No weapon model \"{name}\"; known: {string.Join(", ", s_draw.Keys)}");
        return s_built.GetOrAdd(name, _ => draw());
    }

    private static WeaponBlueprint Bare(string name) => new WeaponSketch(P.Gunmetal, P.Gunmetal).Finish(name);

    // Modules by class, as the catalogue fits them.
    private static readonly WeaponModule[] PistolModules = { WeaponModule.ColimatorAim, WeaponModule.Flashlight, WeaponModule.Lcu, WeaponModule.Silencer };
    private static readonly WeaponModule[] ShotgunModules = { WeaponModule.ColimatorAim, WeaponModule.Flashlight, WeaponModule.Lcu };
    private static readonly WeaponModule[] RifleModules = { WeaponModule.ColimatorAim, WeaponModule.Flashlight, WeaponModule.Lcu, WeaponModule.OpticAim, WeaponModule.Silencer };

    /// <summary>A pistol grip under the origin, raked back like a hand holds it.</summary>
    private static void PistolGrip(Props.PropSketch.PartPen pen, float height = 0.095f, float width = 0.028f, float rake = 14)
    {
        pen.Box(new(0, -height / 2 + 0.012f, -0.016f), new(width, height, 0.042f), new(rake, 0, 0));
    }

    /// <summary>A trigger and its guard just ahead of the grip.</summary>
    private static void Trigger(WeaponSketch g, float y = 0.012f, float length = 0.05f)
    {
        g.Metal.Box(new(0, y - 0.024f, 0.012f + length / 2), new(0.006f, 0.006f, length));
        g.Metal.Box(new(0, y - 0.012f, 0.012f + length), new(0.006f, 0.024f, 0.006f));
        g.Metal.Box(new(0, y - 0.01f, 0.022f), new(0.004f, 0.018f, 0.006f), new(-15, 0, 0));
    }

    /// <summary>Front and rear iron sights on a barrel line at height <paramref name="top"/>.</summary>
    private static void IronSights(WeaponSketch g, float top, float rear, float front)
    {
        g.Metal.Box(new(0, top + 0.008f, rear), new(0.02f, 0.016f, 0.012f));
        g.Metal.Block(new(0, top, front), new(0.012f, 0.012f), new(0.004f, 0.008f), 0.022f);
    }

    /// <summary>The usual set of points for a long gun with its rails at the given places.</summary>
    private static void LongGunPoints(WeaponSketch g, Vector3 muzzle, Vector3 railTop, float underZ, float underY, float sideX, float sideY, Vector3 foreGrip, Vector3 magazine)
    {
        g.Point(WeaponPoints.Muzzle, muzzle)
         .Point(WeaponPoints.RailTop, railTop)
         .Point(WeaponPoints.RailUnder, new(0, underY, underZ))
         .Point(WeaponPoints.RailSide, new(sideX, sideY, underZ))
         .Point(WeaponPoints.ForeGrip, foreGrip)
         .Point(WeaponPoints.Magazine, magazine);
    }
}

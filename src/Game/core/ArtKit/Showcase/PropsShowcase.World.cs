/*
 * Lays out the vehicle and drop scenes that Awake picks by section; the overview section runs
 * both, with origins 10 apart on z. Each prop follows one path: Place makes an inactive object,
 * the caller adds and sets its art component, and Show wakes it. That order matters because an art
 * component such as LootArt builds from its properties on waking.
 */
using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Mathematics;
using Ringfall.Game.Core.ArtKit.Aircraft;
using Ringfall.Game.Core.ArtKit.Drops;
using Ringfall.Game.Core.ArtKit.Figure;
using Ringfall.Game.Core.ArtKit.Loot;
using Ringfall.Game.Core.ArtKit.Vehicles;
using Ringfall.Game.Core.ArtKit.Weapons;
using Ringfall.Game.Data;

namespace Ringfall.Game.Core.ArtKit.Showcase;

public sealed partial class PropsShowcase
{
    /// <summary>A new object, inactive so its art components wake only once they are set up (<see cref="Show"/>).</summary>
    private GameObject Place(string name, Vector3 at, float yaw)
    {
        var go = World.CreateObject(name);
        // Must come before any component is added: a LootArt awake at once would build with its
        // default item and empty weapon name, and its IsBuilt flag would then ignore the values
        // set later.
        go.SetActive(false);
        go.Transform.SetParent(Transform, false);
        go.Transform.LocalPosition = at;
        go.Transform.LocalRotation = MathEx.Euler(0, yaw, 0);
        return go;
    }

    /// <summary>
    /// Call last, once the properties are set; it returns the component so a call can be chained,
    /// as the figure does with Build.
    /// </summary>
    private static T Show<T>(T component) where T : Component
    {
        component.GameObject.SetActive(true);
        return component;
    }

    /// <summary>The five vehicles in a row, wheels steered and turrets turned, with the helicopter hovering behind.</summary>
    private void Vehicles(Vector3 origin)
    {
        var kinds = new[] { VehicleKind.Buggy, VehicleKind.TroopCar, VehicleKind.GunJeep, VehicleKind.Apc, VehicleKind.Tank };
        // Paired with kinds by index, so both need the same length; the gaps widen from 5 to 7.5
        // towards the last vehicles.
        var xs = new[] { -13f, -8f, -3f, 3.5f, 11f };
        for (int i = 0; i < kinds.Length; i++)
        {
            var art = Place(kinds[i].ToString(), origin + new Vector3(xs[i], 0, 0), 150).AddComponent<VehicleArt>();
            art.Kind = kinds[i];
            Show(art);
            art.SetWheels(0, 20);
            art.Aim(-40, 8);
        }
        var heli = Place("Helicopter", origin + new Vector3(-2, 5.5f, 11), 120).AddComponent<HelicopterArt>();
        Show(heli);
    }

    /// <summary>The crates (falling and landed), the death drop, loot on the ground and a figure holding a rifle.</summary>
    private void Drops(Vector3 origin)
    {
        var falling = Place("RadioDrop_Falling", origin + new Vector3(-7.0f, 0.9f, 3.0f), 30).AddComponent<DropArt>();
        falling.Kind = DropKind.RadioDrop;
        falling.Open = true;
        Show(falling);
        foreach (var (kind, at, yaw) in new[] { (DropKind.RadioDrop, new Vector3(-4.0f, 0, -0.5f), 20f), (DropKind.RandomRadioDrop, new Vector3(-2.3f, 0, 0.2f), -15f), (DropKind.PlayerDrop, new Vector3(-0.5f, 0, -0.8f), 10f) })
        {
            var drop = Place(kind.ToString(), origin + at, yaw).AddComponent<DropArt>();
            drop.Kind = kind;
            Show(drop);
        }

        // LootArt reads the weapon name only for weapons and the module only for module boxes, so
        // the other rows carry an empty name or 0 as filler.
        var loot = new (string name, ItemType type, string weapon, WeaponModule module)[]
        {
            ("AssaultRifle", ItemType.Weapon, "AssaultRifle", 0),
            ("Pistol", ItemType.Weapon, "Pistol", 0),
            ("Grenade", ItemType.Weapon, "Grenade", 0),
            ("Medkit", ItemType.Medkit, "", 0),
            ("Jacket", ItemType.Jacket, "", 0),
            ("OpticAim", ItemType.WeaponModule, "", WeaponModule.OpticAim),
            ("Silencer", ItemType.WeaponModule, "", WeaponModule.Silencer),
        };
        for (int i = 0; i < loot.Length; i++)
        {
            var (name, type, weapon, module) = loot[i];
            // Seven items 0.8 apart run from x -3.6 to 1.2, in front of the crates on z.
            var art = Place("Loot_" + name, origin + new Vector3(-3.6f + i * 0.8f, 0, -2.6f), 100).AddComponent<LootArt>();
            art.Item = type;
            art.Weapon = weapon;
            art.Module = module;
            Show(art);
        }

        var figure = Place("Figure_Rifle", origin + new Vector3(2.0f, 0, -1.2f), 250);
        var model = figure.AddComponent<FigureModel>();
        model.Skin = "Soldier";
        model.State = "Idle";
        model.UpperState = "Aim_Rifle";
        Show(model).Build();
        // The rifle hangs from the hand mount with no offset or turn, replacing the default yaw of
        // 90 used on the racks. If the mount or the template is not found, the figure simply stays
        // empty-handed.
        if (figure.Transform.Find(FigureBones.RightHandMount) is { } hand)
            Weapon("AssaultRifle", Vector3.Zero, 0, hand)?.SetModules([WeaponModule.ColimatorAim, WeaponModule.Flashlight]);
    }
}

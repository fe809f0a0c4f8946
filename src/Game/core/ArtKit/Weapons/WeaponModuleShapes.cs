/*
 * Draws the sights, silencer, flashlight and laser unit that fit on weapons, and keeps one mesh
 * array per module for all weapons to share. WeaponArt calls Get for each module a blueprint
 * lists, hangs the meshes on a child at the module's point and scales that child by ModuleScale.
 * The origin therefore has to stay the place of contact, or a scaled module would drift off its
 * mount.
 */
using System.Collections.Concurrent;
using System.Numerics;
using Ringfall.Game.Core.ArtKit.Props;
using Ringfall.Game.Data;
using P = Ringfall.Game.Core.ArtKit.Props.PropPalette;

namespace Ringfall.Game.Core.ArtKit.Weapons;

/// <summary>
/// The fitted modules, each drawn about its mount point (<see cref="WeaponPoints.PointOf"/>): sights stand
/// up from the top rail, the flashlight hangs below, the laser sits to the right and the silencer runs
/// forward from the muzzle. Module parts keep their colours under any weapon skin.
/// </summary>
public static class WeaponModuleShapes
{
    private static readonly ConcurrentDictionary<WeaponModule, PropMesh[]> s_built = new();

    /// <summary>
    /// Threads asking for the same new module at once may each run Draw, but only one array is
    /// stored and returned to all of them. A Draw that throws stores nothing.
    /// </summary>
    public static PropMesh[] Get(WeaponModule module) => s_built.GetOrAdd(module, Draw);

    /// <summary>
    /// Part keys are free here: WeaponArt reads roles only from the weapon's own parts, which is
    /// also why Paint never reaches these meshes.
    /// </summary>
    private static PropMesh[] Draw(WeaponModule module)
    {
        var s = new PropSketch();
        var body = s.Part("Body", P.Polymer);
        var metal = s.Part("Metal", P.Gunmetal);
        switch (module)
        {
            case WeaponModule.ColimatorAim:
                metal.Box(new(0, 0.006f, 0), new(0.028f, 0.012f, 0.05f));
                // The tube rests on its base: 0.03 - 0.018 = 0.012, the base's top.
                body.Tube(new(0, 0.03f, -0.02f), 0.045f, 0.018f, -1, 8);
                s.Part("Glass", P.Glass).Tube(new(0, 0.03f, 0.0f), 0.003f, 0.016f, -1, 8);
                s.Part("Dot", P.Lens).Box(new(0, 0.03f, -0.004f), new(0.005f, 0.005f, 0.002f));
                break;
            case WeaponModule.OpticAim:
                foreach (var z in new[] { -0.04f, 0.04f }) metal.Box(new(0, 0.01f, z), new(0.02f, 0.02f, 0.016f));
                // The scope is three tubes end to end with equal radii at the joints: eyepiece
                // from z = -0.1 to -0.07, body to 0.08, then a front that widens to 0.13, where
                // the glass sits.
                body.Tube(new(0, 0.036f, -0.07f), 0.15f, 0.016f, -1, 8);
                body.Tube(new(0, 0.036f, 0.08f), 0.05f, 0.016f, 0.024f, 8);
                body.Tube(new(0, 0.036f, -0.1f), 0.03f, 0.021f, 0.016f, 8);
                metal.Tube(new(0, 0.05f, -0.01f), 0.02f, 0.008f, -1, 6);
                s.Part("Glass", P.Glass).Tube(new(0, 0.036f, 0.13f), 0.003f, 0.022f, -1, 8);
                break;
            case WeaponModule.Silencer:
                // The collar starts 0.005 behind the muzzle point so that it overlaps the barrel,
                // and widens to z = 0.01, where the body takes over.
                metal.Tube(new(0, 0, -0.005f), 0.015f, 0.011f, 0.017f, 8);
                body.Tube(new(0, 0, 0.01f), 0.15f, 0.019f, -1, 8);
                metal.Tube(new(0, 0, 0.16f), 0.01f, 0.019f, 0.012f, 8);
                break;
            case WeaponModule.Flashlight:
                metal.Box(new(0, -0.006f, 0), new(0.016f, 0.012f, 0.03f));
                // The tube's top, -0.022 + 0.011 = -0.011, reaches just into the clamp, which ends
                // at -0.012, so no gap shows.
                body.Tube(new(0, -0.022f, -0.04f), 0.07f, 0.011f, -1, 8);
                body.Tube(new(0, -0.022f, 0.03f), 0.025f, 0.011f, 0.017f, 8);
                s.Part("Lamp", P.White).Tube(new(0, -0.022f, 0.055f), 0.003f, 0.016f, -1, 8);
                break;
            case WeaponModule.Lcu:
                metal.Box(new(0.005f, 0, 0), new(0.01f, 0.016f, 0.03f));
                // The housing grows towards +x, away from the barrel; its front, 0.005 + 0.03 =
                // 0.035, is where the lens starts.
                body.Box(new(0.02f, 0, 0.005f), new(0.022f, 0.024f, 0.06f));
                s.Part("Lens", P.Lens).Tube(new(0.024f, 0.004f, 0.035f), 0.004f, 0.005f, -1, 6);
                break;
            default:
                // A new module needs a case here and in both WeaponPoints.PointOf and ObjectOf,
                // which throw in the same way.
                throw new ArgumentOutOfRangeException(nameof(module), module, "not a module that fits on a weapon");
        }
        return s.Build();
    }
}

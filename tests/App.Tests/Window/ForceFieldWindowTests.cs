/*
 * Checks the force field once on the simulation's state and once on pixels of the real window. The
 * first test steps a world in process and reads the field's impact slots. The second takes a
 * screenshot, then builds a world of the same size to project shell points through its camera onto
 * the picture, where it samples colours. SampleWorld serves both, returning the scene after one
 * step; the caller disposes the world.
 */
using System.Numerics;
using Ringfall.App.Demo;
using Ringfall.Engine.Core;
using Ringfall.Engine.Resources;
using Ringfall.Engine.Scenes;
using Ringfall.Game.Combat.Effects;

namespace Ringfall.App.Tests.Window;

/// <summary>The force-field sample in the real window: a blue shell over the generator, white-hot where strikes land.</summary>
public sealed class ForceFieldWindowTests
{
    private static readonly Vector3 Struck = new(-0.55f, 0.35f, -1f);   // the showcase's every other strike
    private static readonly Vector3 Spared = new(0.55f, 0.35f, -1f);    // its mirror, never struck

    [Fact]
    public void The_sample_scene_strikes_its_shell_and_the_falling_balls_hit_it_too()
    {
        using var world = SampleWorld(1280, 720);
        var field = world.Rendering.Models.Single(m => m.GameObject.Name == "Shell").GameObject.GetComponent<ForceField>()!;
        for (int i = 0; i < 30; i++) world.Step(1 / 60f);
        Assert.True(field.AliveCount >= 1, "no strike within half a second");
        // The balls land on the top of the shell within two seconds: impacts there come from collisions only.
        var top = field.Transform.Position + new Vector3(0, 2.5f, 0);
        bool ballHit = false;
        // At most 120 steps of 1/60 s. The slots are read after each step, since an impact may be
        // over before the two seconds are.
        for (int i = 0; i < 120 && !ballHit; i++)
        {
            world.Step(1 / 60f);
            for (int s = 0; s < ForceField.SlotCount && !ballHit; s++)
            {
                if (field.Times[s].Y <= 0f) continue;
                // Coords are in the shell's own space while top is a world point, so they are
                // transformed before the distance is measured.
                var p = field.Transform.TransformPoint(new Vector3(field.Coords[s].X, field.Coords[s].Y, field.Coords[s].Z));
                ballHit = Vector3.Distance(p, top) < 1.2f;
            }
        }
        Assert.True(ballHit, "no falling ball struck the shell's top");
        Assert.Equal(ForceField.SlotCount, field.Times.Length);
    }

    [SkippableFact]
    public void The_shell_glows_blue_and_burns_white_where_the_strikes_land()
    {
        var (rgba, w, h) = Screenshot("ForceFieldSample");
        // The screenshot comes first because its size sets this world's; with another size the
        // strike points would project to the wrong pixels.
        using var world = SampleWorld(w, h);
        world.Step(1 / 60f);
        var camera = world.MainCamera!;
        var showcase = world.Rendering.Models.Single(m => m.GameObject.Name == "Shell").GameObject.GetComponent<ForceFieldShowcase>()!;
        var struck = Sample(rgba, w, h, camera.WorldToScreenPoint(showcase.StrikePoint(Struck)!.Value));
        var spared = Sample(rgba, w, h, camera.WorldToScreenPoint(showcase.StrikePoint(Spared)!.Value));
        var sky = Sample(rgba, w, h, new Vector3(w / 2f, h - 60, 1));

        // The field only adds its own blue; the impact's core is whitened, so red shows only where strikes land.
        Assert.True(spared.Z > sky.Z + 60 && spared.Z > spared.X + 80, $"the shell at {spared} adds no blue over the sky's {sky}");
        Assert.True(struck.X > spared.X + 40, $"the struck spot {struck} is not whiter than the spared one {spared}");
        Assert.True(struck.Z > 200, $"the struck spot {struck} is not bright");
    }

    private static World SampleWorld(int w, int h)
    {
        ComponentTypes.RegisterAssembly(typeof(ForceField).Assembly);
        ComponentTypes.RegisterAssembly(typeof(ForceFieldShowcase).Assembly);
        var world = new World(new WorldOptions { AssetsRoot = AssetLocator.FindAssetsRoot(), ConsoleLog = false, FrameLockedLoading = true, ScreenWidth = w, ScreenHeight = h });
        world.Scenes.LoadAsync("ForceFieldSample");
        // Callers look up the Shell as soon as this returns, so the scene has to be loaded by the
        // end of this step.
        world.Step(1 / 60f);
        return world;
    }

    private static Vector3 Sample(byte[] rgba, int w, int h, Vector3 screen) => WindowShot.Sample(rgba, w, h, screen).Rgb;

    private static (byte[] Rgba, int Width, int Height) Screenshot(string scene) => WindowShot.Shoot(scene, 60, null, termsAccepted: false);
}

using Ringfall.Engine.Core;
using Ringfall.Engine.Mathematics;
using Ringfall.Engine.Rendering;
using Ringfall.Game.Match;

namespace Ringfall.App.Hosting;

/// <summary>
/// Lets a map scene opened straight from the command line be looked at: without a camera of its own, one is put
/// in the map's camera slot, or at one of the map's named views ("Views/NAME").
/// </summary>
public static class MapViewCamera
{
    public const string ViewsName = "Views";

    public static void Place(World world, string? view)
    {
        if (world.MainCamera is not null && view is null) return;
        BaseMap? map = null;
        foreach (var root in world.Roots)
            if (root.GameObject.GetComponent<BaseMap>() is { } m) { map = m; break; }
        if (map is null)
        {
            if (view is not null) throw new InvalidOperationException($"--view {view} needs a map scene");
            return;
        }
        var slot = view is null ? map.CamSlot
            : map.Transform.Find(ViewsName + "/" + view) ?? throw new InvalidOperationException($"Map \"{map.Name}\" has no view \"{view}\"");
        var camera = world.MainCamera;
        if (camera is null)
        {
            var go = world.CreateObject("Main Camera");
            go.Tag = Camera.MainCameraTag;
            camera = go.AddComponent<Camera>();
            camera.FarClip = 3000f;
            camera.NearClip = 0.5f;
            camera.BackgroundColor = new Color(0.62f, 0.76f, 0.9f);
        }
        camera.Transform.SetParent(slot, keepWorldPose: false);
        camera.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        camera.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
    }
}

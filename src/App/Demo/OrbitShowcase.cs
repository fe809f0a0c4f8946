using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Mathematics;
using Ringfall.Engine.Physics;
using Ringfall.Engine.Rendering;
using Ringfall.Game.Combat;
using Ringfall.Game.Core.Cameras;
using Ringfall.Game.UI;

namespace Ringfall.App.Demo;

/// <summary>
/// Sample of the orbit camera: a marker walks a circle past a row of walls while the main camera rides the rig,
/// turned by a steady drag, so the pull-in in front of a wall and the ease back out show on screen.
/// </summary>
public sealed class OrbitShowcase : Component
{
    private CameraOrbit? _orbit;
    private UIRotate? _aim;
    private Transform? _target;
    private float _angle;

    public float Radius { get; set; } = 9;
    public float DegreesPerSecond { get; set; } = 25;
    public float DragPerSecond { get; set; } = 12;

    protected override void Start()
    {
        _target = Block("Target", Vector3.Zero, new Vector3(1, 2, 1), new Color(0.85f, 0.25f, 0.2f), collide: false).Transform;
        for (int i = 0; i < 6; i++)
        {
            float a = i * 60 * MathEx.Deg2Rad;
            var at = new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * (Radius + 3.5f) + Vector3.UnitY * 3;
            var wall = Block("Wall" + i, at, new Vector3(4, 6, 0.4f), new Color(0.35f, 0.5f, 0.8f), collide: true);
            wall.Transform.Rotation = MathEx.Euler(0, i * 60, 0);
        }

        _orbit = World.CreateObject("CommonCamera").AddComponent<CameraOrbit>();
        _orbit.Spawn();
        _aim = World.CreateObject("Aim").AddComponent<UIRotate>();
        _orbit.AimPanel = _aim;
        var config = new CameraConfig { PivotHeight = 2.5f, SlotOffset = 7, StartVertical = -15, SphereCast = 0.2f };
        _orbit.SetTarget(_target, config);
        if (World.MainCamera is { } cam && _orbit.CamSlot is { } slot)
        {
            cam.Transform.SetParent(slot, keepWorldPose: false);
            cam.Transform.LocalPosition = config.CameraOffset;
            cam.Transform.LocalRotation = Quaternion.Identity;
        }
    }

    protected override void LateUpdate()
    {
        if (_orbit is null || _aim is null || _target is null) return;
        float dt = World.Time.DeltaTime;
        _angle += DegreesPerSecond * dt;
        float a = _angle * MathEx.Deg2Rad;
        _target.Position = new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * Radius + Vector3.UnitY;
        // A steady drag of the aim panel; the panel makes the next frame's turn of it.
        _aim.AddDrag(new Vector2(DragPerSecond * dt, 0) / _aim.DragDegrees);
        _orbit.UpdateCam();
    }

    private GameObject Block(string name, Vector3 at, Vector3 size, Color color, bool collide)
    {
        var go = World.CreateObject(name, Transform);
        go.Transform.Position = at;
        go.Transform.LocalScale = size;
        var mesh = go.AddComponent<MeshRenderer>();
        mesh.Shape = PrimitiveShape.Box;
        mesh.Color = color;
        if (collide) go.AddComponent<BoxCollider>();
        return go;
    }
}

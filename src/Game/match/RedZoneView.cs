using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Mathematics;
using Ringfall.Engine.Physics;
using Ringfall.Engine.Rendering;

namespace Ringfall.Game.Match;

/// <summary>
/// The zone as players see it, following the stage controller on its object: a tall translucent wall on the
/// current ring (its centre and radius as they shrink) and, on the ground, the outline of the ring it shrinks
/// to, which the minimap reads as a line loop. Nothing shows until the zone is set up. The wall hides with the
/// controller's zone view object (from the helicopter's launch until the first ring starts closing); the
/// outline stays, so a player choosing where to jump sees where the zone is heading.
/// </summary>
public sealed class RedZoneView : Component
{
    public const string WallName = "ZoneWall";
    public const string OutlineName = "ZoneOutline";

    /// <summary>World height of the wall's foot: below the sea floor, so no valley shows its edge.</summary>
    public float wallBottom = -30f;
    public float wallHeight = 330f;
    // Seen from inside across the sea, the wall is a band over the horizon: its upper part keeps some tint so
    // it reads as a wall, not as an evening sky.
    public Color wallColor = new(1f, 0.2f, 0.14f, 0.5f);
    public Color wallTopColor = new(1f, 0.3f, 0.2f, 0.12f);
    public Color outlineColor = new(1f, 1f, 1f, 0.95f);

    private StageController? _stage;
    private RingRenderer? _wall;
    private RingRenderer? _outline;

    public RingRenderer Wall => _wall ?? throw new InvalidOperationException("RedZoneView is not awake");
    public RingRenderer Outline => _outline ?? throw new InvalidOperationException("RedZoneView is not awake");

    protected override void Awake()
    {
        _stage = GetComponent<StageController>();
        if (_stage is null) World.Log.Error($"RedZoneView on \"{Name}\" has no StageController beside it; the zone is not shown");
        _wall = Ring(WallName, RingStyle.Wall);
        _wall.Height = wallHeight;
        _wall.BottomColor = wallColor;
        _wall.TopColor = wallTopColor;
        _outline = Ring(OutlineName, RingStyle.Outline);
        _outline.LineColor = outlineColor;
        _outline.Ground = GroundAt;
        Follow();
    }

    private RingRenderer Ring(string name, RingStyle style)
    {
        var go = World.CreateObject(name, Transform);
        var ring = go.AddComponent<RingRenderer>();
        ring.Style = style;
        ring.Segments = 192;
        return ring;
    }

    protected override void LateUpdate() => Follow();

    /// <summary>Puts the wall on the current ring and the outline on the next one.</summary>
    internal void Follow()
    {
        if (_wall is null || _outline is null) return;
        var stage = _stage;
        bool spawned = stage is not null && stage.ZoneSpawned;
        SetShown(_wall, spawned && ViewShown(stage!));
        SetShown(_outline, spawned && stage!.ZoneParams is not null);
        if (!spawned) return;

        var c = stage!.ZCenter;
        _wall.Transform.Position = new Vector3(c.X, wallBottom, c.Y);
        _wall.Radius = stage.ZRadius;
        if (stage.ZoneParams is { } next)
        {
            _outline.Transform.Position = new Vector3(next.Center.X, 0, next.Center.Y);
            _outline.Radius = Math.Max(0f, stage.ZRadiusAfterMove);
        }
    }

    private static bool ViewShown(StageController stage)
    {
        var view = stage.zView ?? stage.Transform.Find(StageController.ZViewName);
        return view is null || view.GameObject.ActiveInHierarchy;
    }

    private static void SetShown(RingRenderer ring, bool shown)
    {
        if (ring.GameObject.ActiveSelf != shown) ring.GameObject.SetActive(shown);
    }

    private float? GroundAt(float x, float z)
    {
        const float top = 2000f;
        return World.Physics().Raycast(new Vector3(x, top, z), -Vector3.UnitY, out var hit, 2 * top) ? hit.Point.Y : null;
    }
}

using System.Numerics;
using Ringfall.Engine.Core;

namespace Ringfall.Game.Match;

/// <summary>
/// The battle map's stage machine: the map's authored zone transforms, the zone state other parts test positions
/// against, the stages (<c>StageController.Stages.cs</c>) and the rings (<c>StageController.Zone.cs</c>). A scene
/// file names the transforms as children "MapCenter", "ZView" and "OutlineCenter".
/// </summary>
public sealed partial class StageController : Component
{
    public const string MapCenterName = "MapCenter";
    public const string ZViewName = "ZView";
    public const string OutlineCenterName = "OutlineCenter";

    public int randomDropCount = 3;
    public float randomDropTime = 120;

    internal Transform? mapCenter, zView, outlineCenter;
    internal RandomRadioDropPlaceFinder? randomRadioDropPlaceFinder;

    // Zone state; the ring messages of the stage machine set it.
    internal bool zoneSpawned;
    internal Vector2 zCenter;
    internal float zRadius;
    internal float zRadiusAfterMove;
    internal RedZoneParams? zoneParams;

    public Transform MapCenter => mapCenter ??= Child(MapCenterName);
    public Transform ZView => zView ??= Child(ZViewName);
    public Transform OutlineCenter => outlineCenter ??= Child(OutlineCenterName);
    public RandomRadioDropPlaceFinder? RandomRadioDropPlaceFinder =>
        randomRadioDropPlaceFinder ??= Transform.Parent?.GetComponentInChildren<RandomRadioDropPlaceFinder>(includeInactive: true);

    /// <summary>The first ring has been set up (the zone exists).</summary>
    public bool ZoneSpawned => zoneSpawned;
    public Vector2 ZCenter => zCenter;
    public float ZRadius => zRadius;
    public float ZRadiusAfterMove => zRadiusAfterMove;
    /// <summary>The zone always counts as moving: queries test against the ring being shrunk.</summary>
    public bool IsMoving => true;
    public RedZoneParams? ZoneParams { get => zoneParams; set => zoneParams = value; }

    /// <summary>Whether a position is inside the current zone; everything is while the zone is not set up.</summary>
    public bool IsInZone(Vector3 pos) =>
        !zoneSpawned || Vector2.Distance(zCenter, new Vector2(pos.X, pos.Z)) <= zRadius;

    /// <summary>Whether a position will be inside the zone once the current ring has shrunk.</summary>
    public bool IsInZoneAfterRingMove(Vector3 pos)
    {
        if (!zoneSpawned) return true;
        if (zoneParams is null) return false;
        return Vector2.Distance(zoneParams.Center, new Vector2(pos.X, pos.Z)) <= zRadiusAfterMove;
    }

    /// <summary>
    /// A zone around the map centre and a smaller next ring inside it, for a map opened without a match (so the
    /// scene can be looked at as a player sees it); a match sets its own rings.
    /// </summary>
    internal void ShowPreviewZone(float radius, float nextRadius, Vector2 nextOffset)
    {
        var c = MapCenter.Position;
        zCenter = new Vector2(c.X, c.Z);
        zRadius = radius;
        zoneParams = new RedZoneParams { Center = zCenter + nextOffset };
        zRadiusAfterMove = nextRadius;
        zoneSpawned = true;
    }


    private Transform Child(string name) =>
        Transform.Find(name) ?? throw new InvalidOperationException($"Stage controller \"{Name}\" has no child \"{name}\"");
}

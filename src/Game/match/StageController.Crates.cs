using System.Collections;
using System.Numerics;
using Ringfall.Engine.Physics;
using Ringfall.Engine.Routines;
using Ringfall.Game.Core;
using Ringfall.Game.Data;

namespace Ringfall.Game.Match;

public sealed partial class StageController
{
    internal bool randomDropStarted;
    private RoutineHandle? _randomDropRoutine;

    /// <summary>How far below the found place the ground is looked for.</summary>
    public const float CrateGroundSearch = 1000f;
    /// <summary>Crates are made this far above their landing spot and put there at once, before the fall starts.</summary>
    public const float CrateMadeAbove = 10000f;

    /// <summary>Times the match's crates fell due.</summary>
    public int RandomDropsDue { get; private set; }

    /// <summary>Supply crates of the room that came down here (from this master or another).</summary>
    public int RandomDropsSeen { get; private set; }

    internal void OnRandomDropSpawned() => RandomDropsSeen++;

    /// <summary>
    /// A new master: a crate that fell due while the room had no working master (the old one had died and the
    /// server had not named the next yet) never came; it comes now.
    /// </summary>
    private void DropMissedCrates()
    {
        if (!IsMasterHere || Stage != BattleStage.Battle) return;
        int missed = RandomDropsDue - RandomDropsSeen;
        for (int i = 0; i < missed; i++)
        {
            World.Log.Info("Stage: a supply crate fell due with no master in the room; it comes now");
            if (DropRandomCrate() is null) break;
        }
    }

    private void StartRandomRadioDropCountdown()
    {
        randomDropStarted = true;
        _randomDropRoutine = StartRoutine(RandomDrops());
    }

    public void StopRandomRadioDropCountdown()
    {
        StopRoutine(_randomDropRoutine);
        _randomDropRoutine = null;
    }

    private IEnumerator RandomDrops()
    {
        while (true)
        {
            yield return Wait.Seconds(randomDropTime);
            if (--randomDropCount < 0)
            {
                _randomDropRoutine = null;
                yield break;
            }
            RandomDropsDue++;
            if (IsMasterHere) DropRandomCrate();
        }
    }

    /// <summary>On the master: a supply crate comes down somewhere inside 0.95 of the zone.</summary>
    internal RandomRadioDrop? DropRandomCrate()
    {
        if (RandomRadioDropPlaceFinder is not { } finder)
        {
            World.Log.Warning("Stage: the map has no crate place finder; no crate this time");
            return null;
        }
        if (!finder.FindFreePlaceByCircle(zRadius * 0.95f, zCenter.X, zCenter.Y, out var place))
        {
            World.Log.Warning($"Stage: no place for a crate inside {zRadius * 0.95f} of {zCenter}; no crate this time");
            return null;
        }
        var spot = World.Physics().Raycast(place, -Vector3.UnitY, out var hit, CrateGroundSearch, ~0) ? hit.Point : place;
        if (Boot.Data is not { Inited: true } store)
        {
            World.Log.Error("Stage: the catalogue is not loaded; no crate this time");
            return null;
        }
        var items = DataUtils.ItemsDataToRaw(store.Game.radioDrop, store.Weapons, World.Log);
        var crate = BaseDrop.MakeRoomDrop<RandomRadioDrop>("RandomRadioDrop", spot + new Vector3(0, CrateMadeAbove, 0), Transform.Rotation, items);
        if (crate is null) return null;
        crate.Transform.Position = spot;
        crate.NetRadioDrop(spot);
        World.Log.Info($"Stage: supply crate {crate.ViewId} dropped at {spot} by this master");
        return crate;
    }
}

namespace Ringfall.Realtime.Wire;

/// <summary>
/// View ids are split in ranges of <see cref="PerActor"/>: actor n owns n*1000+1 .. n*1000+999, and the
/// range of actor 0 (1 .. 999) holds scene views, which belong to the room. Actor numbers are never reused
/// inside a room, so the ids of a creator who left never collide with new ones.
/// </summary>
internal static class ViewIds
{
    public const int PerActor = 1000;
    public const int MaxSceneViewId = PerActor - 1;

    public static int ActorOf(int viewId) => viewId / PerActor;

    public static bool IsInRangeOf(int viewId, int actor) =>
        viewId > 0 && ActorOf(viewId) == actor && viewId % PerActor != 0;
}

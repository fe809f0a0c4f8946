using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Game.BotSystem;
using Ringfall.Game.Core;
using Ringfall.Game.Match;

namespace Ringfall.Game.Combat.Throwables;

/// <summary>
/// The attacker of a grenade this client never saw thrown (it joined late): who threw it and from where, so
/// the kill is still credited to the thrower and judged as a grenade.
/// </summary>
public sealed class FakeGrenade : IAttacker
{
    public FakeGrenade(int ownerId, int viewId, bool isBot, Vector3 pos, Transform transform)
    {
        OwnerId = ownerId;
        ViewId = viewId;
        IsBot = isBot;
        Pos = pos;
        Transform = transform;
        GroupID = Grenade.GrenadeGroupId();
        FakeBotOwnerId = BotOffset() + viewId;
    }

    public int OwnerId { get; set; }
    public int FakeBotOwnerId { get; set; }
    public int ViewId { get; set; }
    public bool IsBot { get; set; }
    public Vector3 Pos { get; set; }
    public Transform Transform { get; set; }
    public int GroupID { get; set; }

    internal static int BotOffset() =>
        Boot.Data is { Inited: true } d && d.Game is { } g ? g.botSystem.botFakeViewIdOffset : new BotSystemData().botFakeViewIdOffset;
}

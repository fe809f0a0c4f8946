namespace Ringfall.Game.Core.CustomEvents;

/// <summary>Event-bus codes; the raised event's code is the value as one byte.</summary>
public enum EventName : byte
{
    ShellHit = 0,
    WeaponUse = 1,
    UnitDestroy = 2,
    UnitRespawn = 3,
    Emoji = 4,
    AddJacket = 5,
    UseGrenade = 6,
    GameClosed = 7,
    NetMiss = 8,
    NetHitExplode = 9,
    NetHit = 10,
    DeathLog = 11,
    RpcFire = 12,
    RpcHealth = 13,
    BotHeliDrop = 14,
    BotHeliDropped = 15,
    BotSetWeaponAmmo = 16,
    BotSetMedkits = 17,
    GroupIdRequest = 18,
    GroupIdResponse = 19,
    GroupIdChangeRequest = 20,
    GroupIdChangeResponse = 21,
}

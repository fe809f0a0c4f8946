namespace Ringfall.Game.Match;

/// <summary>The battle statistics vocabulary: what happened to a fighter, reported to its participant.</summary>
public enum BattleEvent
{
    None = 0,
    Start = 1,
    End = 2,
    GetInVehicle = 3,
    GetOutVehicle = 4,
    PickupWeapon = 5,
    PickupMedkit = 6,
    PickupArmor = 7,
    PickupModule = 8,
    KilledEnemy = 9,
    KilledZombie = 10,
    DoneDamage = 11,
    TakeDamage = 12,
    Heal = 13,
    UseRadio = 14,
    UseMedkit = 15,
    UseEmodji = 16,
    ChangeGroupId = 17,
    BotAmountChanges = 18,
    UseGrenade = 19,
    SelectMode = 20,
}

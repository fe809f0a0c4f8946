namespace Ringfall.Game.Services;

/// <summary>Kinds of local notification; the value is also the notification id.</summary>
public enum LocalNotificationType
{
    Unknown = 0,
    Seconds30 = 1,
    Hours3 = 2,
    Hours6 = 3,
    Hours23 = 4,
    Hours47 = 5,
    Hours167 = 6,
    GenerousOfferSkin = 7,
    GenerousOfferWeaponSkin = 8,
    GenerousOfferEmodji = 9,
}

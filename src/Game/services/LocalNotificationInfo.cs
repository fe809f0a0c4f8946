namespace Ringfall.Game.Services;

/// <summary>The text key of one kind of local notification, authored in the game catalogue.</summary>
public sealed class LocalNotificationInfo
{
    public LocalNotificationType type;
    public string? message_key;
}

using Ringfall.Game.Core;

namespace Ringfall.Game.Services;

/// <summary>The local-notification scheduler; scheduling comes with the services (the desktop has no notifications yet).</summary>
public sealed class NotificationService : BaseObj;

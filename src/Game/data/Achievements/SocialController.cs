using Ringfall.Engine.Logging;

namespace Ringfall.Game.Data;

/// <summary>Signs the local user in to the platform's achievement and social service.</summary>
public class SocialController(Logger log)
{
    protected Logger Log { get; } = log;

    /// <summary>The service the user is signed in to; made on <see cref="Init"/> unless given.</summary>
    public LocalAchievementService? Service { get; set; }

    public virtual void Init()
    {
        Service ??= LocalAchievementService.ForCurrentGame(Log);
        Service.Authenticate(ok => Log.Info("onProcessAuthentication: " + (ok ? "True" : "False")));
    }
}

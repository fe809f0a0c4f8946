using Ringfall.Game.Core;

namespace Ringfall.Game.Match;

/// <summary>The game controller: starts the session after the backend login, which the backend session client will report.</summary>
public sealed class Game : BaseObj
{
    public override void OnSpawn() => World.Log.Info("Game: waiting for the backend login before the match session connects");
}

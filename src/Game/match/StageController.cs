using Ringfall.Engine.Core;

namespace Ringfall.Game.Match;

/// <summary>The battle map's stage machine; waiting, countdown and the zone come with the stage machine.</summary>
public sealed class StageController : Component
{
    public void InitLocalization() { }
    public void UpdateStage() { }
}

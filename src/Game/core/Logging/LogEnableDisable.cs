using Ringfall.Engine.Core;

namespace Ringfall.Game.Core.Logging;

/// <summary>Diagnostic aid for scene objects: logs each activation and deactivation of its object.</summary>
public sealed class LogEnableDisable : Component
{
    protected override void OnEnable() => World.Log.Error("Enabled");
    protected override void OnDisable() => World.Log.Error("Disabled");
}

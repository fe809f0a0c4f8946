using Ringfall.Engine.Logging;
using Ringfall.Game.Core;

namespace Ringfall.Game.Combat;

/// <summary>The pools of the body limb colliders, one plain pool per collider template of the game catalogue.</summary>
public static class CharacterBodyCollidersConfig
{
    public static void Prespawn(IReadOnlyList<string>? colliderTemplates, Logger log)
    {
        if (colliderTemplates is null)
        {
            log.Info("Body limb collider pools not filled: the game catalogue is not built yet");
            return;
        }
        foreach (var name in colliderTemplates) Boot.PreSpawn(name);
    }
}

using Ringfall.Game.Core;
using Ringfall.Game.Core.Pools;

namespace Ringfall.Game.Combat.Effects;

/// <summary>
/// Pooled shot effects by template name. A pool is filled the first time its effect is asked for; an effect
/// that cannot be pooled is reported and left out, the shot itself goes on.
/// </summary>
public static class ShotEffects
{
    public static T? Spawn<T>(string template) where T : BaseEffect
    {
        if (Boot.Instance is not { } boot) return null;
        try
        {
            if (!Boot.IsInizializedTypedPool(typeof(T), template) || Boot.GetTypedPool(typeof(T), template) is not { Ready: true })
                Boot.PreSpawn<T>(template);
            return Boot.Spawn<T>(template);
        }
        catch (InvalidOperationException e)
        {
            boot.World.Log.Error($"Effect \"{template}\" cannot be shown: {e.Message}");
            return null;
        }
    }
}

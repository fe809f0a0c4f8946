using Ringfall.Game.Core;

namespace Ringfall.Game.Data;

/// <summary>Finds the catalogues in the service registry for pooled objects that have no other way to them.</summary>
internal static class Catalogues
{
    /// <summary>The registered weapon catalogue, or null before start-up made it (or outside a running game).</summary>
    public static WeaponsData? TryWeapons()
    {
        if (Boot.Instance is null) return null;
        try { return Boot.Get<WeaponsData>(); }
        catch (InvalidOperationException) { return null; }
    }
}

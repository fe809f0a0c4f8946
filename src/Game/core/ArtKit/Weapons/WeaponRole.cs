namespace Ringfall.Game.Core.ArtKit.Weapons;

/// <summary>What a part of a weapon is, which decides what a skin does to it.</summary>
public enum WeaponRole
{
    /// <summary>Receiver, slide, blade, shell: takes the skin's main colour.</summary>
    Body,
    /// <summary>Stock, grips, handguard, handle: takes the skin's second colour.</summary>
    Trim,
    /// <summary>Barrel, bolt, springs and pins: stays bare metal under any skin.</summary>
    Metal,
    /// <summary>Lenses, labels, rags: keep their own colour.</summary>
    Detail,
}

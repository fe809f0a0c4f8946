namespace Ringfall.Engine.Particles;

/// <summary>The low-poly shapes mesh particles can take; <see cref="ParticleMeshes"/> builds them.</summary>
public enum ParticleMesh
{
    /// <summary>A flat star of spikes around the forward axis, crossed by a second one: muzzle flashes.</summary>
    Star,
    /// <summary>A cone opening along forward: the flame tongue of a shot.</summary>
    Cone,
    /// <summary>A five-sided tongue, wide at the particle and pointed one unit along forward: flames.</summary>
    Flame,
    /// <summary>A faceted ball: fireballs, flash bursts, smoke cores.</summary>
    Ball,
    /// <summary>An irregular faceted lump: debris.</summary>
    Chunk,
}

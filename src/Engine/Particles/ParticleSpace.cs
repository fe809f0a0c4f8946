namespace Ringfall.Engine.Particles;

/// <summary>Where particles live once emitted.</summary>
public enum ParticleSpace
{
    /// <summary>In the emitter's own space: they move with it.</summary>
    Local,
    /// <summary>In the world: they stay where they were emitted when the emitter moves.</summary>
    World,
}

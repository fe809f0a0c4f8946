namespace Ringfall.Engine.Particles;

/// <summary>How the renderer draws each particle.</summary>
public enum ParticleRenderMode
{
    /// <summary>A square turned to the camera, spun by the particle's rotation.</summary>
    Billboard,
    /// <summary>A strip along the particle's velocity, as long as its speed times the stretch: tracers, sparks.</summary>
    Stretched,
    /// <summary>A small low-poly mesh of <see cref="ParticleEmitter.Mesh"/>, turned by the particle's orientation.</summary>
    Mesh,
}

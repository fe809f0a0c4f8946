namespace Ringfall.Engine.Particles;

/// <summary>How particles mix with what lies behind them.</summary>
public enum ParticleBlend
{
    /// <summary>Covers by alpha: smoke, dust, blood, debris.</summary>
    Alpha,
    /// <summary>Adds light (alpha scales it): flashes, fire, sparks, tracers.</summary>
    Additive,
}

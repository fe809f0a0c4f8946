namespace Ringfall.Backend.Hosting;

/// <summary>A token bucket: <see cref="Burst"/> requests at once, refilled by <see cref="TokensPerPeriod"/> every <see cref="Period"/>.</summary>
public sealed record RateLimit(int Burst, int TokensPerPeriod, TimeSpan Period)
{
    public static RateLimit PerSecond(int burst, int perSecond) => new(burst, perSecond, TimeSpan.FromSeconds(1));

    internal void Validate(string name)
    {
        if (Burst < 1 || TokensPerPeriod < 1 || Period <= TimeSpan.Zero)
            throw new ArgumentException($"{name}: burst and tokens per period must be at least 1 and the period positive");
    }
}

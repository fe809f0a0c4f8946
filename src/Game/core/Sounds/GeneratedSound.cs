namespace Ringfall.Game.Core.Sounds;

/// <summary>What the generator wrote for one manifest entry.</summary>
public sealed record GeneratedSound(string Name, string File, int Bytes, double Seconds, double Peak, double Rms);

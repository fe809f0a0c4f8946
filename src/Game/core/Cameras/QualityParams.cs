namespace Ringfall.Game.Core.Cameras;

/// <summary>One graphics preset: the camera's far clip, the divider of the start-up resolution and the fog factor.</summary>
public readonly record struct QualityParams(int ViewDistance, int ResolutionDivider, float FogScaleFactor);

using System.Numerics;

namespace Ringfall.Game.Combat;

/// <summary>The aim correction a capsule offers: where to pull the view vertically, and how far off it is sideways.</summary>
public readonly record struct AimProjections(Vector3 VerticalProjection, bool VerticalAutoAimEnabled, bool HorizontalAutoAimEnabled, float HorizontalAngle);

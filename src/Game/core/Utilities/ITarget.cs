namespace Ringfall.Game.Core.Utilities;

/// <summary>
/// What target searches need of an aimable, damageable object: its network view id. The characters and
/// vehicles implement it; their own interface adds health and damage on top.
/// </summary>
public interface ITarget
{
    int ViewId { get; }
}

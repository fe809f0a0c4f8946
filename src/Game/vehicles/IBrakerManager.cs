namespace Ringfall.Game.Vehicles;

/// <summary>The break-in of locked vehicles.</summary>
public interface IBrakerManager
{
    void ResetHack();
}

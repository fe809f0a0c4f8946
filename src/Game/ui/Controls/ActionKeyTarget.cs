using Ringfall.Engine.Core;

namespace Ringfall.Game.UI.Controls;

/// <summary>
/// Marks a button the one action key (F) may press: taking an offered weapon or module, getting in or out of
/// a vehicle. Of the marked buttons on show, the key presses the one with the lowest <see cref="Priority"/>.
/// </summary>
public sealed class ActionKeyTarget : Component
{
    public const int PickupWeapon = 0;
    public const int PickupModule = 1;
    // Getting out comes before getting in: an empty car beside the one driven must not take the key.
    public const int GetOut = 2;
    public const int GetIn = 3;

    public int Priority { get; set; }
}

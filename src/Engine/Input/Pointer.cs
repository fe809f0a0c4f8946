using System.Numerics;

namespace Ringfall.Engine.Input;

public enum PointerPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>
/// One finger-like pointer this frame, in screen pixels from the bottom-left corner. The mouse's left
/// button is pointer 0; synthetic pointers (keys driving on-screen controls, tests) use their own ids.
/// </summary>
public readonly record struct Pointer(int Id, Vector2 Position, Vector2 Delta, PointerPhase Phase, bool Synthetic)
{
    public bool IsDown => Phase is PointerPhase.Began or PointerPhase.Moved or PointerPhase.Stationary;
}

namespace Ringfall.Game.Core.Routines;

/// <summary>Event arguments carrying one value.</summary>
public class EventArgsGeneric<T>(T someObj) : EventArgs
{
    private readonly T _someObj = someObj;

    public T SomeObject => _someObj;
}

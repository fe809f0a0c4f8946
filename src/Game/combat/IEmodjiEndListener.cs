namespace Ringfall.Game.Combat;

/// <summary>Told by the skin model's animator when an emote has played out; the character implements it.</summary>
public interface IEmodjiEndListener
{
    void OnEndEmodji();
}

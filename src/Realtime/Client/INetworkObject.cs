namespace Ringfall.Realtime.Client;

/// <summary>What the game's pool hands out for a network instantiation.</summary>
public interface INetworkObject
{
    /// <summary>Called once the object's view is set up (id, owner, instantiation data), before any
    /// remote call or stream update of the view reaches it. Attach the call handler and the observers here.</summary>
    void OnNetworkInstantiate(NetworkView view, MessageInfo info);
}

namespace Ringfall.Realtime.Client;

/// <summary>One remote call delivered to a view's handler.</summary>
public sealed class RemoteCall
{
    internal RemoteCall(NetworkView view, string method, object?[] args, MessageInfo info)
    {
        View = view;
        Method = method;
        Args = args;
        Info = info;
    }

    public NetworkView View { get; }
    public string Method { get; }
    /// <summary>The parameters in the order they were sent.</summary>
    public object?[] Args { get; }
    public MessageInfo Info { get; }
    public Player? Sender => Info.Sender;
    public int SenderActor => Info.SenderActor;

    public override string ToString() => $"{Method} on view {View.ViewId} from actor {SenderActor}";
}

namespace Ringfall.Realtime.Client;

/// <summary>
/// Writes a view's per-tick state on its owner and reads it everywhere else, values in the same order.
/// </summary>
public interface IStreamObserver
{
    void OnSerializeView(ViewStream stream, MessageInfo info);
}

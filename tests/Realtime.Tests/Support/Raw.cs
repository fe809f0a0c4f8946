/*
 * Builds messages byte by byte and sends them through a client's SendRaw, so tests can give the
 * server input of their choosing. Message writes the opcode and lets the caller's delegate append
 * the body; the other builders supply that delegate. Fields carry no names, so their order and
 * widths must match what the receiver reads.
 */
using LiteNetLib;
using LiteNetLib.Utils;
using Ringfall.Realtime.Wire;

namespace Ringfall.Realtime.Tests.Support;

/// <summary>Hand-made messages, sent past the client library's own checks, as a tampered client would.</summary>
internal static class Raw
{
    public static byte[] Message(OpCode op, Action<NetDataWriter>? body = null)
    {
        var w = new NetDataWriter();
        w.Put((byte)op);
        body?.Invoke(w);
        return w.CopyData();
    }

    public static void Send(TestClient c, byte[] message, DeliveryMethod method = DeliveryMethod.ReliableOrdered) =>
        c.Client.SendRaw(message, method);

    public static byte[] Instantiate(int viewId, string prefab, bool roomObject) => Message(OpCode.Instantiate, w =>
    {
        w.Put(viewId);
        WireCodec.WriteString(w, prefab);
        WireCodec.WriteVector3(w, Vector3.Zero);
        WireCodec.WriteQuaternion(w, Quaternion.Identity);
        w.Put(roomObject);
        WireCodec.WriteValue(w, Array.Empty<object>());
    });

    public static byte[] Stream(ushort sequence, int viewId, int value) => Message(OpCode.Stream, w =>
    {
        w.Put(sequence);
        w.Put(0);
        // The entry is built apart because its length must precede it: one tag byte plus a
        // four-byte int gives 5.
        var entry = new NetDataWriter();
        entry.Put((byte)WireType.Int);
        entry.Put(value);
        w.Put(viewId);
        WireCodec.WriteVarUInt(w, (uint)entry.Length);
        // Put on a byte array adds no length of its own, so the prefix above is the only one.
        w.Put(entry.CopyData());
    });

    public static byte[] Event(byte code, object? content) => Message(OpCode.RaiseEvent, w =>
    {
        w.Put(code);
        w.Put((byte)EventReceivers.Others);
        WireCodec.WriteCount(w, 0);
        WireCodec.WriteValue(w, content);
    });
}

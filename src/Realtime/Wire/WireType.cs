namespace Ringfall.Realtime.Wire;

/// <summary>Tag byte in front of every value on the wire.</summary>
internal enum WireType : byte
{
    Null = 0,
    False = 1,
    True = 2,
    Byte = 3,
    Short = 4,
    Int = 5,
    Long = 6,
    Float = 7,
    Double = 8,
    String = 9,
    Vector2 = 10,
    Vector3 = 11,
    Quaternion = 12,
    IntArray = 13,
    ByteArray = 14,
    ObjectArray = 15,
    StringTable = 16,
    IntTable = 17,
}

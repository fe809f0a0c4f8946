/*
 * Pins down the binary value format: what is written must read back equal, and malformed input
 * must end in WireFormatException and no other error. ReadValue and SkipValue are tested side by
 * side, because a skip that consumed a different number of bytes would misplace every field after
 * it. Values feeds both round-trip theories, and Encode and Reader turn a value into bytes and
 * bytes into a fresh reader. The last tests cover varints and the connect handshake.
 */
using LiteNetLib.Utils;
using Ringfall.Realtime.Wire;

namespace Ringfall.Realtime.Tests.Wire;

public sealed class WireCodecTests
{
    /// <summary>
    /// Flash is 3 but third in line, so sending the position, 2, instead of the value would show.
    /// </summary>
    private enum Grenade { Frag = 0, Smoke = 1, Flash = 3 }

    /// <summary>
    /// The 300-character string needs a length of more than one varint byte. A new wire type should
    /// get a sample here, which covers both reading and skipping.
    /// </summary>
    public static TheoryData<object?> Values() => new()
    {
        null, true, false, (byte)200, (short)-1234, 42, int.MinValue, long.MaxValue, 1.25f, float.NaN, -2.5e300,
        "", "héllo ✓", new string('x', 300),
        new Vector2(1, -2), new Vector3(1, 2, 3), new Quaternion(0.1f, 0.2f, 0.3f, 0.9f),
        new[] { 1, -2, int.MaxValue }, Array.Empty<int>(), new byte[] { 0, 255, 7 },
        new object?[] { (short)4, "x", null, new object?[] { 1.5f, new[] { 9 } } },
        new Dictionary<string, object?> { ["m"] = 1, ["v"] = 1000025, ["nested"] = new Dictionary<int, object?> { [3] = "c" } },
        new Dictionary<int, object?> { [-1] = true, [7] = new Vector3(0, 1, 0) },
    };

    private static byte[] Encode(object? value)
    {
        var w = new NetDataWriter();
        WireCodec.WriteValue(w, value);
        return w.CopyData();
    }

    private static NetDataReader Reader(byte[] data) => new(data);

    [Theory]
    [MemberData(nameof(Values))]
    public void Every_wire_type_reads_back_equal_and_of_the_same_type(object? value)
    {
        byte[] bytes = Encode(value);
        var r = Reader(bytes);
        object? back = WireCodec.ReadValue(r);
        Assert.Equal(0, r.AvailableBytes);
        Assert.Equal(value, back);
        // Equality alone is not enough: xUnit compares collections by their elements, so an int[]
        // and a List<int> with the same content would pass.
        Assert.Equal(value?.GetType(), back?.GetType());
    }

    [Theory]
    [MemberData(nameof(Values))]
    public void Skipping_a_value_walks_exactly_the_bytes_reading_it_takes(object? value)
    {
        byte[] bytes = Encode(value);
        var r = Reader(bytes);
        WireCodec.SkipValue(r);
        Assert.Equal(0, r.AvailableBytes);
    }

    [Fact]
    public void Enums_travel_as_their_int()
    {
        var back = WireCodec.ReadValue(Reader(Encode(Grenade.Flash)));
        Assert.Equal(3, back);
    }

    [Fact]
    public void A_property_table_travels_as_a_string_keyed_table()
    {
        var t = new PropertyTable { ["t"] = 5, ["ts"] = 1_700_000_000 };
        var back = WireCodec.ReadTable(Reader(Encode(t)));
        Assert.Equal(5, back["t"]);
        Assert.Equal(1_700_000_000, back["ts"]);
    }

    [Theory]
    [InlineData(typeof(DateTime))]
    [InlineData(typeof(uint))]
    [InlineData(typeof(List<int>))]
    public void A_type_that_cannot_travel_is_refused_by_name(Type type)
    {
        object value = Activator.CreateInstance(type)!;
        var e = Assert.Throws<ArgumentException>(() => Encode(value));
        // Type.Name is the bare name, so for List<int> the message must contain "List`1".
        Assert.Contains(type.Name, e.Message);
        // The bad value sits second in an array, so the check has to look inside containers.
        Assert.Throws<ArgumentException>(() => WireCodec.EnsureSupported(new object?[] { 1, value }));
    }

    [Fact]
    public void Nesting_is_bounded_both_ways()
    {
        object? deep = 1;
        // Each turn wraps the value in another one-element array, ending one level past the limit.
        for (int i = 0; i < WireCodec.MaxDepth + 1; i++) deep = new object?[] { deep };
        Assert.Throws<ArgumentException>(() => Encode(deep));

        var w = new NetDataWriter();
        for (int i = 0; i < WireCodec.MaxDepth + 1; i++) { w.Put((byte)WireType.ObjectArray); WireCodec.WriteCount(w, 1); }
        // The innermost null completes the message, so depth is the only thing left to refuse.
        w.Put((byte)WireType.Null);
        Assert.Throws<WireFormatException>(() => WireCodec.ReadValue(Reader(w.CopyData())));
        Assert.Throws<WireFormatException>(() => WireCodec.SkipValue(Reader(w.CopyData())));
    }

    [Fact]
    public void Every_truncation_of_a_message_is_a_format_error_both_ways()
    {
        byte[] full = Encode(new object?[] { "name", new[] { 1, 2, 3, 4 }, new Vector3(1, 2, 3), new Dictionary<string, object?> { ["k"] = 2.5 } });
        // Starts at 0, so empty input counts as a truncation too; the full length is left out
        // because it is valid.
        for (int cut = 0; cut < full.Length; cut++)
        {
            byte[] part = full[..cut];
            Assert.Throws<WireFormatException>(() => WireCodec.ReadValue(Reader(part)));
            Assert.Throws<WireFormatException>(() => WireCodec.SkipValue(Reader(part)));
        }
    }

    [Theory]
    [InlineData((byte)WireType.IntArray)]
    [InlineData((byte)WireType.ByteArray)]
    [InlineData((byte)WireType.ObjectArray)]
    [InlineData((byte)WireType.StringTable)]
    [InlineData((byte)WireType.String)]
    public void A_count_larger_than_the_message_is_refused_before_allocating(byte tag)
    {
        var w = new NetDataWriter();
        w.Put(tag);
        // Two billion still fits a signed int, so it cannot be caught as a negative count; only
        // comparing it with the 16 bytes that follow shows it is impossible.
        WireCodec.WriteVarUInt(w, 2_000_000_000);
        w.Put(new byte[16]);
        Assert.Throws<WireFormatException>(() => WireCodec.ReadValue(Reader(w.CopyData())));
    }

    [Fact]
    public void Text_that_is_not_utf8_is_refused_both_ways()
    {
        // The length of 2 is right, but 0xC3 opens a two-byte character and 0x28 is no
        // continuation byte, which would lie in 0x80 to 0xBF.
        byte[] bad = [(byte)WireType.String, 2, 0xC3, 0x28];
        Assert.Throws<WireFormatException>(() => WireCodec.ReadValue(Reader(bad)));
        Assert.Throws<WireFormatException>(() => WireCodec.SkipValue(Reader(bad)));
    }

    [Fact]
    public void Random_bytes_only_ever_fail_as_format_errors()
    {
        // The fixed seed repeats the same inputs on each run, so a failure can be reproduced.
        // Bytes that happen to parse are fine; any other exception type escapes the catches and
        // fails the test.
        var rng = new Random(7);
        for (int i = 0; i < 20_000; i++)
        {
            var bytes = new byte[rng.Next(0, 64)];
            rng.NextBytes(bytes);
            if (bytes.Length > 0) bytes[0] = (byte)rng.Next(0, 20); // mostly valid tags, to get past the first byte
            try { WireCodec.ReadValue(Reader(bytes)); }
            catch (WireFormatException) { }
            try { WireCodec.SkipValue(Reader(bytes)); }
            catch (WireFormatException) { }
        }
    }

    /// <summary>
    /// Seven bits go in each byte, so the values sit at the edges: 127 is the last to fit one byte,
    /// 128 needs two, 16,384 is the first to need three, and the maximum takes five.
    /// </summary>
    [Theory]
    [InlineData(0u)]
    [InlineData(127u)]
    [InlineData(128u)]
    [InlineData(16_384u)]
    [InlineData(uint.MaxValue)]
    public void Lengths_round_trip_as_varints(uint value)
    {
        var w = new NetDataWriter();
        WireCodec.WriteVarUInt(w, value);
        Assert.Equal(value, WireCodec.ReadVarUInt(Reader(w.CopyData())));
    }

    [Fact]
    public void A_varint_past_32_bits_is_refused()
    {
        // Four bytes carry 28 bits, leaving room for 4 in the fifth, but 0x7F holds 7. In the next
        // case the fifth byte still announces a sixth.
        Assert.Throws<WireFormatException>(() => WireCodec.ReadVarUInt(Reader([0xFF, 0xFF, 0xFF, 0xFF, 0x7F])));
        Assert.Throws<WireFormatException>(() => WireCodec.ReadVarUInt(Reader([0x80, 0x80, 0x80, 0x80, 0x80, 0x01])));
    }

    [Fact]
    public void The_connect_handshake_round_trips_and_refuses_strangers()
    {
        var w = new NetDataWriter();
        Protocol.WriteHello(w, "1.25.3", "nick##guid");
        Assert.Equal(("1.25.3", "nick##guid"), Protocol.ReadHello(Reader(w.CopyData())));

        // A greeting that does not fit gives null instead of an exception, so the caller has to
        // test for it.
        Assert.Null(Protocol.ReadHello(Reader([1, 2, 3])));
        byte[] otherVersion = w.CopyData();
        // Byte 4 carries the protocol version; the rest stays valid, so the version alone causes
        // the refusal.
        otherVersion[4] = Protocol.Version + 1;
        Assert.Null(Protocol.ReadHello(Reader(otherVersion)));
    }
}

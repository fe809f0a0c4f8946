namespace Ringfall.Game.Tests.Core.Saving;

/// <summary>Damaged copies of a save file, the same ones on every run for a given seed.</summary>
public static class FileMutations
{
    /// <summary>Truncations, bit flips and byte replacements in turn.</summary>
    public static IEnumerable<(string What, byte[] Bytes)> Mutate(byte[] original, int count, int seed)
    {
        var random = new Random(seed);
        for (int i = 0; i < count; i++)
        {
            var bytes = (byte[])original.Clone();
            int at = random.Next(bytes.Length);
            switch (i % 3)
            {
                case 0:
                    yield return ($"#{i} truncated to {at} bytes", bytes[..at]);
                    break;
                case 1:
                    int bit = random.Next(8);
                    bytes[at] ^= (byte)(1 << bit);
                    yield return ($"#{i} bit {bit} of byte {at} flipped", bytes);
                    break;
                default:
                    byte value = (byte)random.Next(256);
                    bytes[at] = value;
                    yield return ($"#{i} byte {at} set to {value}", bytes);
                    break;
            }
        }
    }

    /// <summary>
    /// The binary save with its first member reference (record type 9 and a small id) pointed at an id no record
    /// has: the file still decodes, and fails only when that member is read.
    /// </summary>
    public static byte[] WithDanglingReference(byte[] binarySave)
    {
        const byte MemberReference = 9;
        var bytes = (byte[])binarySave.Clone();
        for (int i = 17; i + 5 <= bytes.Length; i++)
        {
            if (bytes[i] != MemberReference) continue;
            int id = BitConverter.ToInt32(bytes, i + 1);
            if (id is < 1 or > 255) continue;
            BitConverter.GetBytes(0x7FFF_FFFF).CopyTo(bytes, i + 1);
            return bytes;
        }
        throw new InvalidOperationException("the file holds no member reference");
    }
}

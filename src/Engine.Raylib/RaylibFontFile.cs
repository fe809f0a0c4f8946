using System.Buffers.Binary;

namespace Ringfall.Engine.Raylib;

/// <summary>Reads a font file for raylib, which takes single fonts only: the first face of a collection (.ttc) is lifted out.</summary>
internal static class RaylibFontFile
{
    public static byte[] ReadSingleFont(string path)
    {
        var data = File.ReadAllBytes(path);
        if (data.Length < 12) throw new InvalidDataException($"Font \"{path}\" is too short to be a font");
        return data.AsSpan(0, 4).SequenceEqual("ttcf"u8) ? FirstFace(data, path) : data;
    }

    /// <summary>
    /// A collection's tables sit at offsets from the start of the file, so putting the first face's table
    /// directory at the file's start (over the collection header) turns the file into that single font.
    /// </summary>
    internal static byte[] FirstFace(byte[] data, string path)
    {
        uint faces = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(8));
        if (faces == 0 || data.Length < 16) throw new InvalidDataException($"Font collection \"{path}\" holds no face");
        long face = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(12));
        if (face + 12 > data.Length) throw new InvalidDataException($"Font collection \"{path}\" points outside itself");
        int tables = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan((int)face + 4));
        int directory = 12 + 16 * tables;
        if (face + directory > data.Length) throw new InvalidDataException($"Font collection \"{path}\" has a cut table directory");
        long firstTable = long.MaxValue;
        for (int i = 0; i < tables; i++)
        {
            var record = data.AsSpan((int)face + 12 + 16 * i, 16);
            long offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            long length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (offset + length > data.Length) throw new InvalidDataException($"Font collection \"{path}\" has a table outside the file");
            firstTable = Math.Min(firstTable, offset);
        }
        if (firstTable < directory) throw new InvalidDataException($"Font collection \"{path}\" has no room to lift its first face");
        var copy = (byte[])data.Clone();
        Array.Copy(data, face, copy, 0, directory);
        return copy;
    }
}

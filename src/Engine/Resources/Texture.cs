using System.Buffers.Binary;
using Ringfall.Engine.Imaging;

namespace Ringfall.Engine.Resources;

/// <summary>A PNG from the content folder. The renderer uploads it on first draw; headless runs read its size, and its pixels on request.</summary>
public sealed class Texture
{
    private Texture(string path, string file, int width, int height)
    {
        Path = path;
        File = file;
        Width = width;
        Height = height;
    }

    public string Path { get; }
    /// <summary>Full path of the file on disk.</summary>
    public string File { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>
    /// Decodes the file into RGBA bytes (4 per pixel, rows from the top). Throws <see cref="InvalidDataException"/>
    /// naming the texture for a malformed image, <see cref="IOException"/> when the file cannot be read.
    /// </summary>
    public byte[] ReadRgba(out int width, out int height)
    {
        try { return PngCodec.Decode(System.IO.File.ReadAllBytes(File), out width, out height); }
        catch (InvalidDataException e) { throw new InvalidDataException($"Texture \"{Path}\": {e.Message}", e); }
    }

    private static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Reads the header of a PNG; throws <see cref="InvalidDataException"/> for anything else.</summary>
    internal static Texture FromPng(string path, string file, ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < 24 || !bytes[..8].SequenceEqual(Signature) || !bytes.Slice(12, 4).SequenceEqual("IHDR"u8))
            throw new InvalidDataException($"\"{path}\" is not a PNG image");
        int w = BinaryPrimitives.ReadInt32BigEndian(bytes.Slice(16, 4));
        int h = BinaryPrimitives.ReadInt32BigEndian(bytes.Slice(20, 4));
        if (w <= 0 || h <= 0 || w > 16384 || h > 16384) throw new InvalidDataException($"\"{path}\" has a bad size {w}x{h}");
        return new Texture(path, file, w, h);
    }
}

using System.Diagnostics;
using System.IO.Compression;
using System.Buffers.Binary;

namespace Ringfall.App.Tests.Window;

/// <summary>Opens the real window (under Xvfb in CI) and checks that the screenshot shows a drawn scene.</summary>
public sealed class WindowScreenshotTests
{
    [SkippableFact]
    public void Screenshot_of_the_test_scene_shows_a_drawn_scene()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "no display: run under xvfb-run (the CI script does) to open the window");

        var dir = Directory.CreateTempSubdirectory("ringfall-shot-").FullName;
        var png = Path.Combine(dir, "frame.png");
        var app = Path.Combine(AppContext.BaseDirectory, "Ringfall.dll");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { app, "--screenshot", png, "--data-dir", Path.Combine(dir, "data") }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(120_000), "the window run did not finish in two minutes");
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}\n{stdout.Result}\n{stderr.Result}");

        var (w, h, rgba) = PngReader.ReadRgba(File.ReadAllBytes(png));
        Assert.Equal((1280, 720), (w, h));
        // The scene area (below the title bar text) must hold many distinct colours: sky, ground, lit shapes.
        var colours = new HashSet<int>();
        for (int y = 100; y < h; y += 4)
            for (int x = 0; x < w; x += 4)
            {
                int i = (y * w + x) * 4;
                colours.Add((rgba[i] >> 4) << 8 | (rgba[i + 1] >> 4) << 4 | (rgba[i + 2] >> 4));
            }
        Assert.True(colours.Count >= 12, $"only {colours.Count} distinct colours: the frame looks blank");
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}

/// <summary>Just enough PNG reading for the screenshot check: 8-bit RGB or RGBA, not interlaced.</summary>
internal static class PngReader
{
    public static (int w, int h, byte[] rgba) ReadRgba(byte[] file)
    {
        int pos = 8, w = 0, h = 0, colorType = 0;
        var idat = new MemoryStream();
        while (pos < file.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(pos));
            var type = System.Text.Encoding.ASCII.GetString(file, pos + 4, 4);
            var data = file.AsSpan(pos + 8, len);
            if (type == "IHDR")
            {
                w = BinaryPrimitives.ReadInt32BigEndian(data);
                h = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                colorType = data[9];
                Assert.Equal(8, (int)data[8]);
            }
            else if (type == "IDAT") idat.Write(data);
            pos += 12 + len;
        }
        int bpp = colorType == 6 ? 4 : colorType == 2 ? 3 : throw new InvalidDataException($"colour type {colorType}");
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        var raw = new MemoryStream();
        z.CopyTo(raw);
        var bytes = raw.ToArray();
        int stride = w * bpp;
        var prev = new byte[stride];
        var cur = new byte[stride];
        var rgba = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            int f = bytes[y * (stride + 1)];
            Array.Copy(bytes, y * (stride + 1) + 1, cur, 0, stride);
            for (int i = 0; i < stride; i++)
            {
                int a = i >= bpp ? cur[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
                int pred = f switch
                {
                    0 => 0, 1 => a, 2 => b, 3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"filter {f}"),
                };
                cur[i] = (byte)(cur[i] + pred);
            }
            for (int x = 0; x < w; x++)
            {
                rgba[(y * w + x) * 4] = cur[x * bpp];
                rgba[(y * w + x) * 4 + 1] = cur[x * bpp + 1];
                rgba[(y * w + x) * 4 + 2] = cur[x * bpp + 2];
                rgba[(y * w + x) * 4 + 3] = bpp == 4 ? cur[x * bpp + 3] : (byte)255;
            }
            (prev, cur) = (cur, prev);
        }
        return (w, h, rgba);
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}

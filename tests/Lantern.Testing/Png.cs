/*
 * Read walks the file's chunks, joins the IDAT data, inflates it as one zlib stream and undoes
 * each row's filter, giving four bytes a pixel whatever the source had. The indexer and Luminance
 * then look pixels up in that array, row by row from the top. Files of another depth or colour
 * type are refused with an InvalidDataException.
 */
using System.IO.Compression;

namespace Lantern.Testing;

/// <summary>Reads 8-bit RGB/RGBA PNG files (what raylib writes) into RGBA pixels, for checking screenshots.</summary>
public sealed class Png
{
    public int width, height;
    public byte[] rgba = Array.Empty<byte>();

    public (byte r, byte g, byte b) this[int x, int y]
    {
        get { int i = (y * width + x) * 4; return (rgba[i], rgba[i + 1], rgba[i + 2]); }
    }

    public float Luminance(int x, int y)
    {
        // Weighs the stored channel values as they are; the weights add up to 1, so black gives 0
        // and white 1.
        var (r, g, b) = this[x, y];
        return (0.299f * r + 0.587f * g + 0.114f * b) / 255f;
    }

    public static Png Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < 8 || bytes[1] != 'P' || bytes[2] != 'N' || bytes[3] != 'G') throw new InvalidDataException("not a PNG");
        var png = new Png();
        int colorType = 0, bitDepth = 0;
        using var idat = new MemoryStream();
        for (int at = 8; at + 8 <= bytes.Length;)
        {
            // PNG numbers are big-endian, so the bytes are put together by hand.
            int length = (bytes[at] << 24) | (bytes[at + 1] << 16) | (bytes[at + 2] << 8) | bytes[at + 3];
            string type = System.Text.Encoding.ASCII.GetString(bytes, at + 4, 4);
            var data = bytes.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                png.width = (data[0] << 24) | (data[1] << 16) | (data[2] << 8) | data[3];
                png.height = (data[4] << 24) | (data[5] << 16) | (data[6] << 8) | data[7];
                bitDepth = data[8];
                colorType = data[9];
            }
            else if (type == "IDAT") idat.Write(data);
            else if (type == "IEND") break;
            // The 12 bytes are the length, the type and the checksum after the data, 4 each.
            at += 12 + length;
        }
        // Colour type 2 is RGB and 6 is RGBA.
        if (bitDepth != 8 || (colorType != 2 && colorType != 6)) throw new InvalidDataException($"unsupported PNG (depth {bitDepth}, colour type {colorType})");
        int channels = colorType == 6 ? 4 : 3;
        // Without the rewind the decompressor would start at the end and read nothing.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var src = raw.ToArray();
        int stride = png.width * channels;
        // Holds the unfiltered row above. It starts as zeros, as PNG filters expect for the first
        // row, and swaps with line after each row.
        var prev = new byte[stride];
        var line = new byte[stride];
        png.rgba = new byte[png.width * png.height * 4];
        for (int y = 0; y < png.height; y++)
        {
            // A filter byte comes before each row, so rows lie stride + 1 bytes apart.
            int filter = src[y * (stride + 1)];
            Array.Copy(src, y * (stride + 1) + 1, line, 0, stride);
            for (int i = 0; i < stride; i++)
            {
                // The same channel's byte to the left, above, and above left; those outside the
                // image count as 0.
                int a = i >= channels ? line[i - channels] : 0, b = prev[i], c = i >= channels ? prev[i - channels] : 0;
                int add = filter switch
                {
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => 0,
                };
                // The cast wraps modulo 256 as the filters need: 250 + 10 gives 4.
                line[i] = (byte)(line[i] + add);
            }
            for (int x = 0; x < png.width; x++)
            {
                int o = (y * png.width + x) * 4;
                png.rgba[o] = line[x * channels];
                png.rgba[o + 1] = line[x * channels + 1];
                png.rgba[o + 2] = line[x * channels + 2];
                png.rgba[o + 3] = channels == 4 ? line[x * channels + 3] : (byte)255;
            }
            (prev, line) = (line, prev);
        }
        return png;
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour closest to a + b - c, with ties going to a, then b. For 10, 20, 12
        // the estimate is 18, the distances are 8, 2 and 6, and b wins.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}

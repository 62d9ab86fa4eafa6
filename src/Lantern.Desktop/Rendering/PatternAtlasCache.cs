using System.Security.Cryptography;
using System.Text;

namespace Lantern.Desktop;

/// <summary>
/// A painted <see cref="PatternAtlas"/> with its mip levels kept in a folder between runs (painting it is a good part
/// of a level's first frame). The file is keyed by a hash of the atlas's layout, its patterns' versions (size and the
/// build of the code that paints them) and the format, and holds that key, the size, the pixels and a hash of them.
/// A file that does not match in every part is ignored and the atlas painted and stored again; a folder that can't be
/// written only costs the painting.
/// </summary>
internal static class PatternAtlasCache
{
    private const int Format = 1;
    private const int MaxFiles = 8;
    private static readonly byte[] Magic = "LPAC"u8.ToArray();

    public static (byte[] data, int levels)? TryLoad(string folder, PatternAtlas atlas)
    {
        var key = Key(atlas);
        string path = PathOf(folder, key);
        try
        {
            if (!File.Exists(path)) return null;
            var found = Parse(File.ReadAllBytes(path), key, atlas);
            if (found == null) Log.Warning("The stored pattern atlas {0} does not hold up; painting it again.", path);
            return found;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public static void Store(string folder, PatternAtlas atlas, byte[] data, int levels)
    {
        var key = Key(atlas);
        string path = PathOf(folder, key);
        try
        {
            Directory.CreateDirectory(folder);
            string temp = path + ".tmp";
            using (var file = File.Create(temp))
            {
                file.Write(Magic);
                file.Write(BitConverter.GetBytes(Format));
                file.Write(key);
                file.Write(BitConverter.GetBytes(atlas.width));
                file.Write(BitConverter.GetBytes(atlas.height));
                file.Write(BitConverter.GetBytes(levels));
                file.Write(BitConverter.GetBytes(data.Length));
                file.Write(data);
                file.Write(SHA256.HashData(data));
            }
            File.Move(temp, path, overwrite: true);
            foreach (var old in new DirectoryInfo(folder).GetFiles("atlas-*.bin").Where(f => f.FullName != Path.GetFullPath(path))
                         .OrderByDescending(f => f.LastWriteTimeUtc).Skip(MaxFiles - 1))
                old.Delete();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Could not store the pattern atlas in {0}: {1}", folder, e.Message);
        }
    }

    private static (byte[] data, int levels)? Parse(byte[] bytes, byte[] key, PatternAtlas atlas)
    {
        int head = Magic.Length + 4 + key.Length + 16;
        if (bytes.Length < head + 32) return null;
        var span = bytes.AsSpan();
        if (!span[..Magic.Length].SequenceEqual(Magic) || BitConverter.ToInt32(bytes, Magic.Length) != Format) return null;
        if (!span.Slice(Magic.Length + 4, key.Length).SequenceEqual(key)) return null;
        int at = Magic.Length + 4 + key.Length;
        int width = BitConverter.ToInt32(bytes, at), height = BitConverter.ToInt32(bytes, at + 4);
        int levels = BitConverter.ToInt32(bytes, at + 8), length = BitConverter.ToInt32(bytes, at + 12);
        if (width != atlas.width || height != atlas.height || levels != MipChain.LevelsOf(width, height)
            || length != MipChain.LengthOf(width, height) || bytes.Length != head + length + 32) return null;
        var data = span.Slice(head, length);
        if (!SHA256.HashData(data).AsSpan().SequenceEqual(span[^32..])) return null;
        return (data.ToArray(), levels);
    }

    private static byte[] Key(PatternAtlas atlas)
    {
        var text = new StringBuilder();
        text.Append(Format).Append('|').Append(PatternAtlas.Tile).Append('|').Append(PatternAtlas.Gutter).Append('|').Append(PatternAtlas.Columns);
        foreach (var p in atlas.patterns) text.Append('|').Append(p).Append('=').Append(TexturePatterns.Version(p) ?? "-");
        return SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString()));
    }

    private static string PathOf(string folder, byte[] key) => Path.Combine(folder, "atlas-" + Convert.ToHexString(key, 0, 16).ToLowerInvariant() + ".bin");
}

using System.Runtime.InteropServices;
using System.Security.Cryptography;
using Lantern.Navigation;

namespace Lantern;

/// <summary>
/// Baked navigation meshes kept in a folder between runs (a level's bake is a tenth of a second of its load). A file
/// is named and keyed by a hash of everything the bake reads (each source's box and walkability, the settings, the
/// format), and holds that key, the polygons and portals, and a hash of them. Nothing in it is taken on trust: a file
/// whose length, key, hash or contents (indices, numbers) are not what they must be is ignored and the mesh baked
/// again and stored anew. A folder that can't be written only costs the bake.
/// </summary>
public static class NavMeshCache
{
    private const int Format = 1;
    private const int MaxFiles = 16;
    private static readonly byte[] Magic = "LNMC"u8.ToArray();

    /// <summary>The mesh stored for this input, or null (nothing stored, or a file that does not hold up).</summary>
    public static NavMeshData? TryLoad(string folder, IReadOnlyList<NavMeshBuildSource> sources, NavMeshBuildSettings settings)
    {
        var key = Key(sources, settings);
        string path = PathOf(folder, key);
        try
        {
            if (!File.Exists(path)) return null;
            var bytes = File.ReadAllBytes(path);
            var data = Parse(bytes, key, settings);
            if (data == null) Log.Warning("The stored navigation mesh {0} does not hold up; baking it again.", path);
            return data;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Stores a baked mesh for this input (written aside, then moved in place); failures are logged, not thrown.</summary>
    public static void Store(string folder, IReadOnlyList<NavMeshBuildSource> sources, NavMeshBuildSettings settings, NavMeshData data)
    {
        var key = Key(sources, settings);
        string path = PathOf(folder, key);
        try
        {
            Directory.CreateDirectory(folder);
            var polys = MemoryMarshal.AsBytes(data.polys.AsSpan());
            var edges = MemoryMarshal.AsBytes(data.edges.AsSpan());
            using var body = new MemoryStream();
            body.Write(BitConverter.GetBytes(data.polys.Length));
            body.Write(BitConverter.GetBytes(data.edges.Length));
            body.Write(polys);
            body.Write(edges);
            var payload = body.ToArray();
            string temp = path + ".tmp";
            using (var file = File.Create(temp))
            {
                file.Write(Magic);
                file.Write(BitConverter.GetBytes(Format));
                file.Write(key);
                file.Write(payload);
                file.Write(SHA256.HashData(payload));
            }
            File.Move(temp, path, overwrite: true);
            Prune(folder, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Could not store the navigation mesh in {0}: {1}", folder, e.Message);
        }
    }

    private static NavMeshData? Parse(byte[] bytes, byte[] key, NavMeshBuildSettings settings)
    {
        int head = Magic.Length + 4 + key.Length;
        if (bytes.Length < head + 8 + 32) return null;
        var span = bytes.AsSpan();
        if (!span[..Magic.Length].SequenceEqual(Magic) || BitConverter.ToInt32(bytes, Magic.Length) != Format) return null;
        if (!span.Slice(Magic.Length + 4, key.Length).SequenceEqual(key)) return null;
        var payload = span[head..^32];
        if (!SHA256.HashData(payload).AsSpan().SequenceEqual(span[^32..])) return null;
        int polyCount = BitConverter.ToInt32(payload), edgeCount = BitConverter.ToInt32(payload[4..]);
        int polySize = Marshal.SizeOf<NavPoly>(), edgeSize = Marshal.SizeOf<NavEdge>();
        if (polyCount < 0 || edgeCount < 0 || (long)polyCount * polySize + (long)edgeCount * edgeSize != payload.Length - 8) return null;
        var polys = MemoryMarshal.Cast<byte, NavPoly>(payload.Slice(8, polyCount * polySize)).ToArray();
        var edges = MemoryMarshal.Cast<byte, NavEdge>(payload.Slice(8 + polyCount * polySize, edgeCount * edgeSize)).ToArray();
        return Sound(polys, edges) ? new NavMeshData(polys, edges, settings.Clone()) : null;
    }

    // Every index within its array and every number finite, so queries on the mesh cannot run off it.
    private static bool Sound(NavPoly[] polys, NavEdge[] edges)
    {
        foreach (var p in polys)
        {
            if (p.firstEdge < 0 || p.edgeCount < 0 || (long)p.firstEdge + p.edgeCount > edges.Length) return false;
            if (!float.IsFinite(p.minX + p.minZ + p.maxX + p.maxZ + p.y0 + p.slopeX + p.slopeZ) || p.minX > p.maxX || p.minZ > p.maxZ) return false;
            if (p.area < 0 || p.area > 31) return false;
        }
        foreach (var e in edges)
            if (e.neighbour < -1 || e.neighbour >= polys.Length || e.dir < 0 || e.dir > 3 || !float.IsFinite(e.ax + e.az + e.bx + e.bz)) return false;
        return true;
    }

    private static byte[] Key(IReadOnlyList<NavMeshBuildSource> sources, NavMeshBuildSettings settings)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        Span<float> f = stackalloc float[10];
        hash.AppendData(BitConverter.GetBytes(Format));
        hash.AppendData(BitConverter.GetBytes(Marshal.SizeOf<NavPoly>() * 1000 + Marshal.SizeOf<NavEdge>()));
        f[0] = settings.agentRadius; f[1] = settings.agentHeight; f[2] = settings.agentClimb; f[3] = settings.agentSlope;
        f[4] = settings.cellSize; f[5] = settings.heightTolerance;
        hash.AppendData(MemoryMarshal.AsBytes(f[..6]));
        hash.AppendData(BitConverter.GetBytes(sources.Count));
        for (int i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            f[0] = s.center.X; f[1] = s.center.Y; f[2] = s.center.Z;
            f[3] = s.size.X; f[4] = s.size.Y; f[5] = s.size.Z;
            f[6] = s.rotation.X; f[7] = s.rotation.Y; f[8] = s.rotation.Z; f[9] = s.rotation.W;
            hash.AppendData(MemoryMarshal.AsBytes(f));
            hash.AppendData(s.walkable ? [1] : [0]);
        }
        return hash.GetHashAndReset();
    }

    private static string PathOf(string folder, byte[] key) => Path.Combine(folder, "navmesh-" + Convert.ToHexString(key, 0, 16).ToLowerInvariant() + ".bin");

    // Each level edit leaves a file behind: the newest few stay.
    private static void Prune(string folder, string keep)
    {
        var old = new DirectoryInfo(folder).GetFiles("navmesh-*.bin").Where(f => f.FullName != Path.GetFullPath(keep))
            .OrderByDescending(f => f.LastWriteTimeUtc).Skip(MaxFiles - 1);
        foreach (var f in old) f.Delete();
    }
}

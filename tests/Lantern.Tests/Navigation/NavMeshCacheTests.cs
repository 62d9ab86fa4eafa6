/*
 * Checks a disk cache of baked navigation meshes by baking one small room, storing the result and
 * loading it back. A load must return the same polygons and edges for the same sources and
 * settings, and null once either differs or the stored file is damaged. The damage cases rewrite
 * the one stored file, expect a miss, then store again and expect a hit. BadIndex repeats part of
 * the file layout, so it has to change together with the format.
 */
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using Lantern.Navigation;

namespace Lantern.Tests.Navigation;

/// <summary>Baked meshes kept between runs: found again for the same input only, and never taken on trust.</summary>
public sealed class NavMeshCacheTests : IDisposable
{
    private static readonly NavMeshBuildSettings Settings = new() { agentRadius = 0.4f, cellSize = 0.1f };
    private static readonly NavMeshBuildSource[] Room =
    {
        NavMeshBuildSource.FromMinMax(new Vector3(0, -0.2f, 0), new Vector3(10, 0, 10), true),
        NavMeshBuildSource.FromMinMax(new Vector3(0, 0, 4), new Vector3(6, 2.5f, 5), false),
    };

    /// <summary>
    /// xUnit builds a new instance for each test case, so the random name gives each case a folder
    /// of its own.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "navcache-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    [Fact]
    public void TheSameInputFindsTheMeshAsBakedAndAnyChangeMissesIt()
    {
        var baked = NavMeshBaker.Bake(Room, Settings);
        NavMeshCache.Store(folder, Room, Settings, baked);

        var found = NavMeshCache.TryLoad(folder, Room, Settings);
        Assert.NotNull(found);
        Assert.Equal(MemoryMarshal.AsBytes(baked.polys.AsSpan()).ToArray(), MemoryMarshal.AsBytes(found.polys.AsSpan()).ToArray());
        Assert.Equal(MemoryMarshal.AsBytes(baked.edges.AsSpan()).ToArray(), MemoryMarshal.AsBytes(found.edges.AsSpan()).ToArray());
        var path = new NavMeshPath();
        Assert.True(found.CalculatePath(new Vector3(1, 0, 1), new Vector3(1, 0, 9), NavMesh.AllAreas, path));

        // The wall moves by 1 cm, a tenth of a cell; the with expression copies it, so the shared
        // Room keeps its values.
        var moved = Room.Select((s, i) => i == 1 ? s with { center = s.center + new Vector3(0.01f, 0, 0) } : s).ToArray();
        Assert.Null(NavMeshCache.TryLoad(folder, moved, Settings));
        Assert.Null(NavMeshCache.TryLoad(folder, Room, new NavMeshBuildSettings { agentRadius = 0.5f, cellSize = 0.1f }));
    }

    public static TheoryData<string> Spoils => new() { "one byte flipped", "cut short", "empty", "an index off the mesh with its hash made good" };

    [Theory]
    [MemberData(nameof(Spoils))]
    public void ASpoiltFileIsIgnoredAndTheBakeStoresItAnew(string spoil)
    {
        NavMeshCache.Store(folder, Room, Settings, NavMeshBaker.Bake(Room, Settings));
        string file = Directory.GetFiles(folder, "navmesh-*.bin").Single();
        var bytes = File.ReadAllBytes(file);
        // Cutting 40 bytes takes the 32-byte hash at the end and the last 8 bytes of the payload.
        bytes = spoil switch
        {
            "one byte flipped" => Flip(bytes, bytes.Length / 2),
            "cut short" => bytes[..(bytes.Length - 40)],
            "empty" => Array.Empty<byte>(),
            _ => BadIndex(bytes),
        };
        File.WriteAllBytes(file, bytes);

        Assert.Null(NavMeshCache.TryLoad(folder, Room, Settings));
        // Store has to replace the damaged file: were an existing file left alone, the next load
        // would miss again.
        NavMeshCache.Store(folder, Room, Settings, NavMeshBaker.Bake(Room, Settings));
        Assert.NotNull(NavMeshCache.TryLoad(folder, Room, Settings));
    }

    private static byte[] Flip(byte[] b, int at)
    {
        b[at] ^= 0x5A;
        return b;
    }

    // The first polygon's first portal pushed far past the end, and the file's hash computed again over it.
    private static byte[] BadIndex(byte[] b)
    {
        // The payload starts at 4 + 4 + 32 = 40 and the first polygon at 48. The index must be
        // written before hashing, so that the hash matches and cannot be what rejects the file.
        int head = 4 + 4 + 32, payloadStart = head, firstPoly = payloadStart + 8;
        int firstEdge = firstPoly + (int)Marshal.OffsetOf<NavPoly>(nameof(NavPoly.firstEdge));
        BitConverter.GetBytes(1_000_000).CopyTo(b, firstEdge);
        SHA256.HashData(b.AsSpan(payloadStart, b.Length - 32 - payloadStart)).CopyTo(b, b.Length - 32);
        return b;
    }
}

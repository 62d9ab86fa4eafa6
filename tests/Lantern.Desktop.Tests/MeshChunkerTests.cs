using Lantern.Desktop;

namespace Lantern.Desktop.Tests;

public class MeshChunkerTests
{
    [Fact]
    public void BigMeshesAreCutIntoChunksThatKeepEveryTriangle()
    {
        var grid = PrimitiveMeshes.Get(PrimitiveType.Sphere);
        var chunker = new MeshChunker(maxVertices: 100);
        chunker.Add(grid, Matrix4x4.Identity);
        var chunks = chunker.Finish();

        Assert.True(chunks.Count > 1);
        Assert.All(chunks, c => Assert.True(c.positions.Length <= 100));
        Assert.Equal(grid.indices.Length, chunks.Sum(c => c.indices.Length));
        // Every triangle keeps its corners' positions, in order.
        var corners = chunks.SelectMany(c => c.indices.Select(i => c.positions[i])).ToArray();
        Assert.Equal(grid.indices.Select(i => grid.vertices[i]), corners);
    }

    [Fact]
    public void MergedMeshesMoveIntoWorldSpaceWithTintAndTurnedNormals()
    {
        var box = PrimitiveMeshes.Get(PrimitiveType.Box);
        var chunker = new MeshChunker();
        var move = Matrix4x4.CreateScale(2, 1, 1) * Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(10, 0, 0);
        chunker.Add(box, Matrix4x4.Identity, Color.red);
        chunker.Add(box, move, Color.blue);
        var chunk = Assert.Single(chunker.Finish());

        Assert.Equal(box.vertexCount * 2, chunk.positions.Length);
        Assert.Equal(Color.blue, chunk.colors[^1]);
        Assert.All(chunk.normals, n => Assert.Equal(1f, n.Length(), 3));
        var second = chunk.indices.Skip(box.indices.Length).Select(i => (int)i).ToArray();
        Assert.All(second, i => Assert.True(i >= box.vertexCount, "the second mesh's triangles use its own vertices"));
        // The stretched box turned a quarter: 1 m wide along X, 2 m along Z, around x = 10.
        Assert.Equal(10.5f, chunk.bounds.max.X, 3);
        Assert.Equal(1f, chunk.bounds.max.Z, 3);
    }

    [Theory]
    [InlineData(0f, 1f, 0f, 3f, 0.2f, 7f, 1.5f, 3.5f)]    // a floor: x and z
    [InlineData(-1f, 0f, 0f, 3f, 1.2f, 7f, 3.5f, 0.6f)]   // a wall facing -X: z and height
    [InlineData(0f, 0f, 1f, 3f, 1.2f, 7f, 1.5f, 0.6f)]    // a wall facing +Z: x and height
    [InlineData(0.6f, 0.2f, 0.77f, 3f, 1.2f, 7f, 1.5f, 0.6f)] // slanted: the strongest axis decides
    public void TiledUvsComeFromPositionsOnTheFacesMainAxis(float nx, float ny, float nz, float x, float y, float z, float u, float v)
    {
        var uv = MeshChunker.BoxMappedUv(new Vector3(x, y, z), Vector3.Normalize(new Vector3(nx, ny, nz)), metresPerRepeat: 2f);
        Assert.Equal(u, uv.X, 4);
        Assert.Equal(v, uv.Y, 4);
    }

    [Fact]
    public void ATiledBoxRepeatsItsTextureByItsSizeInTheWorld()
    {
        // A 6 m wall 3 m high, seen from -Z: its texture spans 3 × 1.5 repeats at 2 m a repeat, whatever its own uvs.
        var box = PrimitiveMeshes.Get(PrimitiveType.Box);
        var chunker = new MeshChunker();
        chunker.Add(box, Matrix4x4.CreateScale(6, 3, 0.2f) * Matrix4x4.CreateTranslation(10, 1.5f, 0), tint: null, metresPerRepeat: 2f);
        var chunk = Assert.Single(chunker.Finish());
        var front = Enumerable.Range(0, chunk.positions.Length).Where(i => chunk.normals[i].Z < -0.9f).ToArray();
        Assert.Equal(3f, front.Max(i => chunk.uvs[i].X) - front.Min(i => chunk.uvs[i].X), 3);
        Assert.Equal(0f, front.Min(i => chunk.uvs[i].Y), 3);
        Assert.Equal(1.5f, front.Max(i => chunk.uvs[i].Y), 3);

        // A moving part keeps its local vertices and takes the stretch from its scale.
        var moving = new MeshChunker();
        moving.Add(box, Matrix4x4.Identity, null, 2f, new Vector3(6, 3, 0.2f));
        var local = Assert.Single(moving.Finish());
        Assert.Equal(0.5f, local.positions.Max(p => p.X), 4);
        Assert.Equal(3f, local.uvs.Max(p => p.X) - local.uvs.Min(p => p.X), 3);
    }
}

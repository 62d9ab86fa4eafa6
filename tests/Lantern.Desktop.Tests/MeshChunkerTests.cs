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
}

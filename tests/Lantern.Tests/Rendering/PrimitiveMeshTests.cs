/*
 * Checks generated primitive meshes by their geometry rather than against stored vertex lists. One
 * theory compares size and centre, one checks winding and normals on the closed shapes, and one
 * checks which way the flat shapes face. They build their meshes through PrimitiveMeshes.Create,
 * while the last test hands Validate two broken meshes and reads the message; a null result means
 * well formed.
 */
namespace Lantern.Tests.Rendering;

public class PrimitiveMeshTests
{
    /// <summary>
    /// Full extents, not half: a capsule or cylinder is 2 high and 1 across. The flat shapes have a
    /// zero on the axis they face along, y for the plane and z for the quad.
    /// </summary>
    public static TheoryData<PrimitiveType, Vector3> Sizes => new()
    {
        { PrimitiveType.Box, new Vector3(1, 1, 1) },
        { PrimitiveType.Sphere, new Vector3(1, 1, 1) },
        { PrimitiveType.Capsule, new Vector3(1, 2, 1) },
        { PrimitiveType.Cylinder, new Vector3(1, 2, 1) },
        { PrimitiveType.Plane, new Vector3(10, 0, 10) },
        { PrimitiveType.Quad, new Vector3(1, 1, 0) },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void PrimitivesAreWellFormedAndCentredWithTheirSize(PrimitiveType type, Vector3 size)
    {
        var mesh = PrimitiveMeshes.Create(type);
        Assert.Null(mesh.Validate());
        Assert.Equal(mesh.vertexCount, mesh.normals.Length);
        Assert.Equal(mesh.vertexCount, mesh.uv.Length);
        Assert.True(Vector3.Distance(Vector3.Zero, mesh.bounds.center) < 1e-4f);
        Assert.True(Vector3.Distance(size, mesh.bounds.size) < 1e-3f, $"{type} is {mesh.bounds.size}");
    }

    [Theory]
    [InlineData(PrimitiveType.Box)]
    [InlineData(PrimitiveType.Sphere)]
    [InlineData(PrimitiveType.Capsule)]
    [InlineData(PrimitiveType.Cylinder)]
    public void ClosedPrimitivesFaceOutwardsWithClockwiseFrontsAndMatchingNormals(PrimitiveType type)
    {
        var mesh = PrimitiveMeshes.Create(type);
        for (int t = 0; t < mesh.indices.Length; t += 3)
        {
            int a = mesh.indices[t], b = mesh.indices[t + 1], c = mesh.indices[t + 2];
            var face = Vector3.Cross(mesh.vertices[b] - mesh.vertices[a], mesh.vertices[c] - mesh.vertices[a]);
            if (face.LengthSquared() < 1e-12f) continue; // the poles' slivers
            var centre = (mesh.vertices[a] + mesh.vertices[b] + mesh.vertices[c]) / 3f;
            // The shapes are convex and centred on the origin, so a triangle's own centre points
            // outwards. On a box side at x = 0.5 an outward cross product has positive x, and the
            // dot product comes out positive.
            Assert.True(Vector3.Dot(face, centre) > 0, $"{type} triangle {t / 3} faces inwards");
            Assert.True(Vector3.Dot(face, mesh.normals[a]) > 0, $"{type} triangle {t / 3} disagrees with its normals");
        }
    }

    [Theory]
    [InlineData(PrimitiveType.Plane, 0f, 1f, 0f)]
    [InlineData(PrimitiveType.Quad, 0f, 0f, -1f)]
    public void FlatPrimitivesFaceTheirDocumentedWay(PrimitiveType type, float x, float y, float z)
    {
        var mesh = PrimitiveMeshes.Create(type);
        var expected = new Vector3(x, y, z);
        var first = Vector3.Cross(mesh.vertices[mesh.indices[1]] - mesh.vertices[mesh.indices[0]], mesh.vertices[mesh.indices[2]] - mesh.vertices[mesh.indices[0]]);
        Assert.True(Vector3.Dot(Vector3.Normalize(first), expected) > 0.99f);
        // Normals are compared exactly, whereas the winding above is taken from the first triangle
        // alone.
        Assert.All(mesh.normals, n => Assert.Equal(expected, n));
    }

    [Fact]
    public void ValidateNamesWhatIsWrongWithABakedMesh()
    {
        // Three indices satisfy the count rule, so only the range rule (0 to 2 for three vertices)
        // can fail here.
        var mesh = new Mesh { name = "Hall", vertices = new Vector3[3], indices = new[] { 0, 1, 5 } };
        Assert.Contains("index 5", mesh.Validate());
        mesh.indices = new[] { 0, 1 };
        Assert.Contains("multiple of 3", mesh.Validate());
    }
}

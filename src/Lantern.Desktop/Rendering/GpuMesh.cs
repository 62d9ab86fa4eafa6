using Raylib_cs;

namespace Lantern.Desktop;

/// <summary>One <see cref="MeshChunk"/> uploaded to the GL: a vertex array raylib can draw.</summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private Raylib_cs.Mesh mesh;
    private bool uploaded;

    public GpuMesh(MeshChunk chunk)
    {
        bounds = chunk.bounds;
        int n = chunk.positions.Length;
        mesh = new Raylib_cs.Mesh { VertexCount = n, TriangleCount = chunk.indices.Length / 3 };
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(n * 2 * sizeof(float)));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(chunk.indices.Length * sizeof(ushort)));
        for (int i = 0; i < n; i++)
        {
            var p = chunk.positions[i];
            var q = chunk.normals[i];
            var uv = chunk.uvs[i];
            mesh.Vertices[i * 3] = p.X; mesh.Vertices[i * 3 + 1] = p.Y; mesh.Vertices[i * 3 + 2] = p.Z;
            mesh.Normals[i * 3] = q.X; mesh.Normals[i * 3 + 1] = q.Y; mesh.Normals[i * 3 + 2] = q.Z;
            // GL textures start at the bottom row, images at the top.
            mesh.TexCoords[i * 2] = uv.X; mesh.TexCoords[i * 2 + 1] = 1f - uv.Y;
        }
        if (chunk.colors.Length == n)
        {
            mesh.Colors = (byte*)Raylib.MemAlloc((uint)(n * 4));
            for (int i = 0; i < n; i++)
            {
                var c = chunk.colors[i];
                mesh.Colors[i * 4] = ToByte(c.r); mesh.Colors[i * 4 + 1] = ToByte(c.g);
                mesh.Colors[i * 4 + 2] = ToByte(c.b); mesh.Colors[i * 4 + 3] = ToByte(c.a);
            }
        }
        if (chunk.atlasOffsets.Length == n && chunk.emissions.Length == n)
        {
            // An atlas tile's corner (already in GL's texture rows) and the emission ride in the second uv set and the
            // tangents, which the lighting shader's atlas variant reads.
            mesh.TexCoords2 = (float*)Raylib.MemAlloc((uint)(n * 2 * sizeof(float)));
            mesh.Tangents = (float*)Raylib.MemAlloc((uint)(n * 4 * sizeof(float)));
            for (int i = 0; i < n; i++)
            {
                var a = chunk.atlasOffsets[i];
                var e = chunk.emissions[i];
                mesh.TexCoords2[i * 2] = a.X; mesh.TexCoords2[i * 2 + 1] = a.Y;
                mesh.Tangents[i * 4] = e.X; mesh.Tangents[i * 4 + 1] = e.Y; mesh.Tangents[i * 4 + 2] = e.Z; mesh.Tangents[i * 4 + 3] = 1f;
            }
        }
        // The engine's front faces run clockwise on screen, GL's counter-clockwise: each triangle is reversed.
        for (int i = 0; i + 2 < chunk.indices.Length; i += 3)
        {
            mesh.Indices[i] = chunk.indices[i];
            mesh.Indices[i + 1] = chunk.indices[i + 2];
            mesh.Indices[i + 2] = chunk.indices[i + 1];
        }
        Raylib.UploadMesh(ref mesh, false);
        uploaded = true;
    }

    public Bounds bounds { get; }
    public int triangleCount => mesh.TriangleCount;

    public void Draw(Raylib_cs.Material material, Matrix4x4 glModel) => Raylib.DrawMesh(mesh, material, glModel);

    public void Dispose()
    {
        if (!uploaded) return;
        uploaded = false;
        Raylib.UnloadMesh(mesh);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}

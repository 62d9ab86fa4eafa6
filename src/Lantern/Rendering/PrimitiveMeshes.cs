namespace Lantern;

/// <summary>
/// Builds the meshes of <see cref="PrimitiveType"/>. <see cref="Get"/> hands out one shared mesh per type: don't
/// change its arrays; <see cref="Create(PrimitiveType)"/> makes a fresh copy to edit.
/// </summary>
public static class PrimitiveMeshes
{
    private const int Slices = 24;
    private const int Stacks = 16;
    private const int SideRows = 8;
    private static readonly Mesh?[] shared = new Mesh?[Enum.GetValues<PrimitiveType>().Length];

    public static Mesh Get(PrimitiveType type)
    {
        if (type == PrimitiveType.None) throw new ArgumentException("PrimitiveType.None has no mesh.", nameof(type));
        lock (shared) return shared[(int)type] ??= Create(type);
    }

    public static Mesh Create(PrimitiveType type) => Create(type, Vector3.One, float.PositiveInfinity);

    /// <summary>
    /// The primitive with its flat faces (box, plane, quad) cut into cells no larger than <paramref name="maxCell"/>
    /// metres once stretched to <paramref name="scale"/>; the shape and the rest are as <see cref="Create(PrimitiveType)"/>.
    /// Renderers that light per vertex need the cells to show light falling off across a big floor or wall.
    /// </summary>
    public static Mesh Create(PrimitiveType type, Vector3 scale, float maxCell)
    {
        int Cells(float metres, int least = 1) =>
            float.IsFinite(maxCell) && maxCell > 0 ? Math.Clamp((int)MathF.Ceiling(MathF.Abs(metres) / maxCell), least, 256) : least;
        var b = new Builder();
        switch (type)
        {
            case PrimitiveType.Box: Box(b, Cells(scale.X), Cells(scale.Y), Cells(scale.Z)); break;
            case PrimitiveType.Sphere: RoundBody(b, 0f); break;
            case PrimitiveType.Capsule: RoundBody(b, 0.5f); break;
            case PrimitiveType.Cylinder: Cylinder(b); break;
            case PrimitiveType.Plane: Grid(b, Vector3.Zero, new Vector3(5, 0, 0), new Vector3(0, 0, 5), Cells(10 * scale.X, 10), Cells(10 * scale.Z, 10)); break;
            case PrimitiveType.Quad: Grid(b, Vector3.Zero, new Vector3(0.5f, 0, 0), new Vector3(0, 0.5f, 0), Cells(scale.X), Cells(scale.Y)); break;
            default: throw new ArgumentException($"{type} has no mesh.", nameof(type));
        }
        return b.ToMesh(type.ToString());
    }

    private static void Box(Builder b, int cellsX, int cellsY, int cellsZ)
    {
        // Each face as (normal, right, up) with up × right = normal (clockwise from the front). Faces that meet cut
        // their shared edge into the same number of cells, so no cracks open along it.
        Face(b, Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY, cellsX, cellsY);
        Face(b, -Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, cellsX, cellsY);
        Face(b, Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, cellsZ, cellsY);
        Face(b, -Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY, cellsZ, cellsY);
        Face(b, Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, cellsX, cellsZ);
        Face(b, -Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ, cellsX, cellsZ);

        static void Face(Builder b, Vector3 n, Vector3 right, Vector3 up, int across, int down) =>
            Grid(b, n * 0.5f, right * 0.5f, up * 0.5f, across, down);
    }

    /// <summary>A flat grid of cells around <paramref name="center"/>, facing up × right.</summary>
    private static void Grid(Builder b, Vector3 center, Vector3 right, Vector3 up, int across, int down)
    {
        var normal = Vector3.Normalize(Vector3.Cross(up, right));
        int start = b.count;
        for (int i = 0; i <= down; i++)            // rows from the top down
            for (int j = 0; j <= across; j++)      // columns from the left
            {
                float u = (float)j / across, v = 1f - (float)i / down;
                b.Add(center + right * (u * 2 - 1) + up * (v * 2 - 1), normal, new Vector2(u, v));
            }
        b.GridTriangles(start, down, across + 1);
    }

    /// <summary>A sphere of radius 0.5; with a <paramref name="halfStretch"/> the hemispheres part along Y into a capsule.</summary>
    private static void RoundBody(Builder b, float halfStretch)
    {
        int start = b.count, rows = 0;
        for (int i = 0; i <= Stacks; i++)
        {
            float theta = MathF.PI * i / Stacks;
            bool equator = halfStretch > 0 && i == Stacks / 2;
            for (int copy = 0; copy < (equator ? 2 : 1); copy++)
            {
                float offset = halfStretch == 0 ? 0 : (i < Stacks / 2 || (equator && copy == 0) ? halfStretch : -halfStretch);
                float v = 1f - (float)i / Stacks;
                for (int j = 0; j <= Slices; j++)
                {
                    float phi = 2 * MathF.PI * j / Slices;
                    var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                    b.Add(n * 0.5f + new Vector3(0, offset, 0), n, new Vector2((float)j / Slices, v));
                }
                rows++;
            }
        }
        b.GridTriangles(start, rows - 1, Slices + 1);
    }

    private static void Cylinder(Builder b)
    {
        int start = b.count;
        for (int row = 0; row <= SideRows; row++)
            for (int j = 0; j <= Slices; j++)
            {
                float phi = 2 * MathF.PI * j / Slices;
                var n = new Vector3(MathF.Cos(phi), 0, MathF.Sin(phi));
                float v = 1f - (float)row / SideRows;
                b.Add(n * 0.5f + new Vector3(0, v * 2 - 1, 0), n, new Vector2((float)j / Slices, v));
            }
        b.GridTriangles(start, SideRows, Slices + 1);
        Cap(b, 1f);
        Cap(b, -1f);

        static void Cap(Builder b, float y)
        {
            var n = new Vector3(0, MathF.Sign(y), 0);
            int centre = b.count;
            b.Add(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
            for (int j = 0; j <= Slices; j++)
            {
                float phi = 2 * MathF.PI * j / Slices;
                float x = MathF.Cos(phi), z = MathF.Sin(phi);
                b.Add(new Vector3(x * 0.5f, y, z * 0.5f), n, new Vector2(0.5f + x * 0.5f, 0.5f + z * 0.5f));
            }
            // Seen from above, the ring runs counter-clockwise, so the top cap walks it backwards.
            for (int j = 0; j < Slices; j++)
            {
                int a = centre + 1 + j, c = a + 1;
                if (y > 0) b.Triangle(centre, c, a);
                else b.Triangle(centre, a, c);
            }
        }
    }

    private sealed class Builder
    {
        private readonly List<Vector3> positions = new();
        private readonly List<Vector3> normals = new();
        private readonly List<Vector2> uvs = new();
        private readonly List<int> indices = new();

        public int count => positions.Count;

        public void Add(Vector3 p, Vector3 n, Vector2 uv)
        {
            positions.Add(p);
            normals.Add(n);
            uvs.Add(uv);
        }

        public void Triangle(int a, int b, int c)
        {
            indices.Add(a); indices.Add(b); indices.Add(c);
        }

        /// <summary>Two triangles per cell of a row-major vertex grid whose rows run downwards and columns rightwards on the front.</summary>
        public void GridTriangles(int start, int cellRows, int stride)
        {
            for (int i = 0; i < cellRows; i++)
                for (int j = 0; j + 1 < stride; j++)
                {
                    int tl = start + i * stride + j, tr = tl + 1, bl = tl + stride, br = bl + 1;
                    Triangle(bl, tl, tr);
                    Triangle(bl, tr, br);
                }
        }

        public Mesh ToMesh(string name) => new()
        {
            name = name,
            vertices = positions.ToArray(),
            normals = normals.ToArray(),
            uv = uvs.ToArray(),
            indices = indices.ToArray(),
        };
    }
}

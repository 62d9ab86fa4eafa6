using Raylib_cs;

namespace Lantern.Desktop;

/// <summary>
/// The one shader of the 3D view: light from up to <see cref="MaxLights"/> point and spot lights plus the
/// ambient colour, the material's emission, then distance fog. GLSL 330 core, which Mesa's software GL runs too.
/// Positions and normals are in world space (the engine's left-handed axes; only the view matrix mirrors).
/// </summary>
internal sealed unsafe class LightingShader : IDisposable
{
    public const int MaxLights = 16;

    // Light is worked out per vertex and blended across each triangle: Mesa's software GL runs the light loop a
    // few thousand times a frame instead of a million, and big surfaces are cut into small triangles (see
    // StaticBatches) so lamp pools still show on floors and walls.
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform int lightCount;
        uniform vec4 lightPosRange[16];
        uniform vec4 lightColor[16];
        uniform vec4 lightDirCone[16];
        uniform vec4 fogColorMode;
        uniform vec3 fogParams;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragLight;
        out float fragFog;
        #ifdef ATLAS
        in vec2 vertexTexCoord2;
        in vec4 vertexTangent;
        uniform vec2 atlasOffset;
        out vec2 fragAtlas;
        out vec3 fragEmission;
        #endif
        void main()
        {
        #ifdef ATLAS
            // Merged chunks carry their tiles per vertex; a moving renderer's mesh has none and sets its tile here.
            fragAtlas = vertexTexCoord2 + atlasOffset;
            fragEmission = vertexTangent.rgb;
        #endif
            vec3 position = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            vec3 light = ambient;
            for (int i = 0; i < lightCount; i++)
            {
                vec3 toLight = lightPosRange[i].xyz - position;
                float d = length(toLight);
                float range = lightPosRange[i].w;
                vec3 l = toLight / max(d, 0.0001);
                float x = min(d / range, 1.0);
                float window = 1.0 - x * x * x * x;
                float falloff = window * window / (1.0 + 0.25 * d * d);
                float cosOuter = lightColor[i].w;
                if (cosOuter > -1.5) falloff *= smoothstep(cosOuter, lightDirCone[i].w, dot(-l, lightDirCone[i].xyz));
                light += lightColor[i].rgb * max(dot(n, l), 0.0) * falloff;
            }
            float dist = length(viewPos - position);
            float mode = fogColorMode.w;
            float fog = 0.0;
            if (mode > 0.5 && mode < 1.5) fog = clamp((dist - fogParams.y) / max(fogParams.z - fogParams.y, 0.0001), 0.0, 1.0);
            else if (mode > 1.5 && mode < 2.5) fog = 1.0 - exp(-fogParams.x * dist);
            else if (mode > 2.5) fog = 1.0 - exp(-(fogParams.x * dist) * (fogParams.x * dist));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragLight = light;
            fragFog = fog;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragLight;
        in float fragFog;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec4 fogColorMode;
        out vec4 finalColor;
        #ifdef ATLAS
        in vec2 fragAtlas;
        in vec3 fragEmission;
        uniform vec2 atlasTile;
        #endif
        void main()
        {
        #if defined(ATLAS)
            // The tile repeats by hand; the mip level comes from the unwrapped coordinate (no seam where it wraps)
            // and stops where the tile's gutter would no longer cover the filter.
            vec2 dx = dFdx(fragTexCoord) * 256.0, dy = dFdy(fragTexCoord) * 256.0;
            float lod = clamp(0.5 * log2(max(max(dot(dx, dx), dot(dy, dy)), 1e-8)), 0.0, 3.0);
            vec4 texel = textureLod(texture0, fragAtlas + fract(fragTexCoord) * atlasTile, lod);
            vec3 glow = emission + fragEmission;
        #elif defined(TEXTURED)
            vec4 texel = texture(texture0, fragTexCoord);
            vec3 glow = emission;
        #else
            vec4 texel = vec4(1.0);
            vec3 glow = emission;
        #endif
            vec3 color = texel.rgb * colDiffuse.rgb * fragColor.rgb * fragLight + glow;
            finalColor = vec4(mix(color, fogColorMode.rgb, fragFog), texel.a * colDiffuse.a * fragColor.a);
        }
        """;

    private readonly Vector4[] lightPos = new Vector4[MaxLights];
    private readonly Vector4[] lightColor = new Vector4[MaxLights];
    private readonly Vector4[] lightDir = new Vector4[MaxLights];

    public LightingShader()
    {
        // Sampling costs Mesa's software GL about a millisecond a frame at 720p: untextured surfaces skip it.
        plain = new Variant(VertexSource, FragmentSource);
        textured = new Variant(VertexSource, FragmentSource.Replace("#version 330", "#version 330\n#define TEXTURED"));
        atlas = new Variant(VertexSource.Replace("#version 330", "#version 330\n#define ATLAS"), FragmentSource.Replace("#version 330", "#version 330\n#define ATLAS"));
    }

    /// <summary>Draws static chunks from a <see cref="PatternAtlas"/> (tile corner and emission per vertex).</summary>
    public Variant atlas { get; }

    /// <summary>The program for materials without a texture.</summary>
    public Variant plain { get; }

    /// <summary>The program for textured materials.</summary>
    public Variant textured { get; }

    /// <summary>Sets the per-frame values on both programs: view position, ambient, fog and the chosen lights.</summary>
    public void SetFrame(Vector3 viewPosition, in RenderSettingsValues settings, ReadOnlySpan<Light> lights)
    {
        int count = Math.Min(lights.Length, MaxLights);
        for (int i = 0; i < count; i++)
        {
            var l = lights[i];
            var t = l.transform;
            lightPos[i] = new Vector4(t.position, Math.Max(l.range, 0.001f));
            float angle = Mathf.Clamp(l.spotAngle, 1f, 179f) * Mathf.Deg2Rad;
            float cosOuter = l.type == LightType.Spot ? MathF.Cos(angle * 0.5f) : -2f;
            float cosInner = l.type == LightType.Spot ? MathF.Cos(angle * 0.4f) : 1f;
            lightColor[i] = new Vector4(l.color.r * l.intensity, l.color.g * l.intensity, l.color.b * l.intensity, cosOuter);
            lightDir[i] = new Vector4(t.forward, cosInner);
        }
        frameLights = count;
        plain.SetFrame(viewPosition, settings, count, lightPos, lightColor, lightDir);
        textured.SetFrame(viewPosition, settings, count, lightPos, lightColor, lightDir);
        atlas.SetFrame(viewPosition, settings, count, lightPos, lightColor, lightDir);
    }

    private int frameLights;
    private readonly Vector4[] somePos = new Vector4[MaxLights];
    private readonly Vector4[] someColor = new Vector4[MaxLights];
    private readonly Vector4[] someDir = new Vector4[MaxLights];

    /// <summary>
    /// Which of this frame's lights can reach a box: bit i for the i-th light given to <see cref="SetFrame"/>. A light
    /// fades to nothing at its range, so one whose sphere misses the box adds nothing to it.
    /// </summary>
    public int LightsReaching(Bounds box) => LightsReaching(lightPos.AsSpan(0, frameLights), box);

    /// <summary>The bits of the spheres (centre, radius in W) that touch or enter the box.</summary>
    public static int LightsReaching(ReadOnlySpan<Vector4> spheres, Bounds box)
    {
        int mask = 0;
        for (int i = 0; i < spheres.Length && i < 31; i++)
        {
            var l = spheres[i];
            var centre = new Vector3(l.X, l.Y, l.Z);
            if (Vector3.DistanceSquared(centre, Vector3.Clamp(centre, box.min, box.max)) <= l.W * l.W) mask |= 1 << i;
        }
        return mask;
    }

    /// <summary>
    /// Gives the program only the frame's lights in <paramref name="mask"/> (see <see cref="LightsReaching(Bounds)"/>) for the
    /// next draws: every vertex runs the light loop, so a room lit by two lamps should not loop over sixteen.
    /// </summary>
    public void UseLights(Variant program, int mask)
    {
        if (program.lightMask == mask) return;
        int n = 0;
        for (int i = 0; i < frameLights; i++)
        {
            if ((mask & (1 << i)) == 0) continue;
            somePos[n] = lightPos[i]; someColor[n] = lightColor[i]; someDir[n] = lightDir[i];
            n++;
        }
        program.SetLights(n, somePos, someColor, someDir);
        program.lightMask = mask;
    }

    public void Dispose()
    {
        plain.Dispose();
        textured.Dispose();
        atlas.Dispose();
    }

    /// <summary>One compiled program of the shader and its uniform locations.</summary>
    internal sealed class Variant : IDisposable
    {
        private readonly int atlasTileLoc, atlasOffsetLoc, emissionLoc, ambientLoc, viewPosLoc, lightCountLoc, lightPosLoc, lightColorLoc, lightDirLoc, fogColorLoc, fogParamsLoc;
        private Vector3 lastEmission = new(float.NaN);

        public Variant(string vertex, string fragment)
        {
            shader = Raylib.LoadShaderFromMemory(vertex, fragment);
            if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
                throw new InvalidOperationException("The lighting shader did not compile on this GL driver.");
            emissionLoc = Raylib.GetShaderLocation(shader, "emission");
            atlasTileLoc = Raylib.GetShaderLocation(shader, "atlasTile");
            atlasOffsetLoc = Raylib.GetShaderLocation(shader, "atlasOffset");
            ambientLoc = Raylib.GetShaderLocation(shader, "ambient");
            viewPosLoc = Raylib.GetShaderLocation(shader, "viewPos");
            lightCountLoc = Raylib.GetShaderLocation(shader, "lightCount");
            lightPosLoc = Raylib.GetShaderLocation(shader, "lightPosRange");
            lightColorLoc = Raylib.GetShaderLocation(shader, "lightColor");
            lightDirLoc = Raylib.GetShaderLocation(shader, "lightDirCone");
            fogColorLoc = Raylib.GetShaderLocation(shader, "fogColorMode");
            fogParamsLoc = Raylib.GetShaderLocation(shader, "fogParams");
        }

        public Shader shader { get; }

        public void SetFrame(Vector3 viewPosition, in RenderSettingsValues settings, int count, Vector4[] pos, Vector4[] color, Vector4[] dir)
        {
            var ambient = new Vector3(settings.ambientLight.r, settings.ambientLight.g, settings.ambientLight.b);
            var fog = new Vector4(settings.fogColor.r, settings.fogColor.g, settings.fogColor.b, (float)settings.fogMode);
            var fogParams = new Vector3(settings.fogDensity, settings.fogStartDistance, settings.fogEndDistance);
            Raylib.SetShaderValue(shader, viewPosLoc, &viewPosition, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, ambientLoc, &ambient, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, fogColorLoc, &fog, ShaderUniformDataType.Vec4);
            Raylib.SetShaderValue(shader, fogParamsLoc, &fogParams, ShaderUniformDataType.Vec3);
            SetLights(count, pos, color, dir);
            lightMask = count >= 31 ? -1 : (1 << count) - 1;
            lastEmission = new Vector3(float.NaN);
        }

        /// <summary>The frame's lights this program has now, as a mask over them (see <see cref="UseLights"/>).</summary>
        public int lightMask { get; set; }

        public void SetLights(int count, Vector4[] pos, Vector4[] color, Vector4[] dir)
        {
            Raylib.SetShaderValue(shader, lightCountLoc, &count, ShaderUniformDataType.Int);
            if (count <= 0) return;
            fixed (Vector4* p = pos) Raylib.SetShaderValueV(shader, lightPosLoc, p, ShaderUniformDataType.Vec4, count);
            fixed (Vector4* c = color) Raylib.SetShaderValueV(shader, lightColorLoc, c, ShaderUniformDataType.Vec4, count);
            fixed (Vector4* d = dir) Raylib.SetShaderValueV(shader, lightDirLoc, d, ShaderUniformDataType.Vec4, count);
        }

        public void SetAtlasTile(Vector2 size) => Raylib.SetShaderValue(shader, atlasTileLoc, &size, ShaderUniformDataType.Vec2);

        public void SetAtlasOffset(Vector2 offset)
        {
            if (offset == lastOffset) return;
            lastOffset = offset;
            Raylib.SetShaderValue(shader, atlasOffsetLoc, &offset, ShaderUniformDataType.Vec2);
        }

        private Vector2 lastOffset = new(float.NaN);

        public void SetEmission(Color e)
        {
            var v = new Vector3(e.r, e.g, e.b);
            if (v == lastEmission) return;
            lastEmission = v;
            Raylib.SetShaderValue(shader, emissionLoc, &v, ShaderUniformDataType.Vec3);
        }

        public void Dispose() => Raylib.UnloadShader(shader);
    }
}

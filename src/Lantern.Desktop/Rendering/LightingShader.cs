using Raylib_cs;

namespace Lantern.Desktop;

/// <summary>
/// The one shader of the 3D view: per-pixel light from up to <see cref="MaxLights"/> point and spot lights plus the
/// ambient colour, the material's emission, then distance fog. GLSL 330 core, which Mesa's software GL runs too.
/// Positions and normals are in world space (the engine's left-handed axes; only the view matrix mirrors).
/// </summary>
internal sealed unsafe class LightingShader : IDisposable
{
    public const int MaxLights = 16;

    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform int lightCount;
        uniform vec4 lightPosRange[16];
        uniform vec4 lightColor[16];
        uniform vec4 lightDirCone[16];
        uniform vec4 fogColorMode;
        uniform vec3 fogParams;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            vec3 albedo = texel.rgb * colDiffuse.rgb * fragColor.rgb;
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 light = ambient;
            for (int i = 0; i < lightCount; i++)
            {
                vec3 toLight = lightPosRange[i].xyz - fragPosition;
                float d = length(toLight);
                float range = lightPosRange[i].w;
                if (d >= range) continue;
                vec3 l = toLight / max(d, 0.0001);
                float x = d / range;
                float window = clamp(1.0 - x * x * x * x, 0.0, 1.0);
                float falloff = window * window / (1.0 + 0.25 * d * d);
                float cosOuter = lightColor[i].w;
                if (cosOuter > -1.5)
                {
                    float c = dot(-l, lightDirCone[i].xyz);
                    falloff *= smoothstep(cosOuter, lightDirCone[i].w, c);
                }
                light += lightColor[i].rgb * max(dot(n, l), 0.0) * falloff;
            }
            vec3 color = albedo * light + emission;
            float dist = length(viewPos - fragPosition);
            float mode = fogColorMode.w;
            float fog = 0.0;
            if (mode > 0.5 && mode < 1.5) fog = clamp((dist - fogParams.y) / max(fogParams.z - fogParams.y, 0.0001), 0.0, 1.0);
            else if (mode > 1.5 && mode < 2.5) fog = 1.0 - exp(-fogParams.x * dist);
            else if (mode > 2.5) fog = 1.0 - exp(-(fogParams.x * dist) * (fogParams.x * dist));
            finalColor = vec4(mix(color, fogColorMode.rgb, fog), texel.a * colDiffuse.a * fragColor.a);
        }
        """;

    private readonly int emissionLoc, ambientLoc, viewPosLoc, lightCountLoc, lightPosLoc, lightColorLoc, lightDirLoc, fogColorLoc, fogParamsLoc;
    private readonly Vector4[] lightPos = new Vector4[MaxLights];
    private readonly Vector4[] lightColor = new Vector4[MaxLights];
    private readonly Vector4[] lightDir = new Vector4[MaxLights];
    private Vector3 lastEmission = new(float.NaN);

    public LightingShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(Shader) || Shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("The lighting shader did not compile on this GL driver.");
        emissionLoc = Raylib.GetShaderLocation(Shader, "emission");
        ambientLoc = Raylib.GetShaderLocation(Shader, "ambient");
        viewPosLoc = Raylib.GetShaderLocation(Shader, "viewPos");
        lightCountLoc = Raylib.GetShaderLocation(Shader, "lightCount");
        lightPosLoc = Raylib.GetShaderLocation(Shader, "lightPosRange");
        lightColorLoc = Raylib.GetShaderLocation(Shader, "lightColor");
        lightDirLoc = Raylib.GetShaderLocation(Shader, "lightDirCone");
        fogColorLoc = Raylib.GetShaderLocation(Shader, "fogColorMode");
        fogParamsLoc = Raylib.GetShaderLocation(Shader, "fogParams");
    }

    public Shader Shader { get; }

    /// <summary>Sets the per-frame values: view position, ambient, fog and the chosen lights.</summary>
    public void SetFrame(Vector3 viewPosition, in RenderSettingsValues settings, ReadOnlySpan<Light> lights)
    {
        int count = Math.Min(lights.Length, MaxLights);
        for (int i = 0; i < count; i++)
        {
            var l = lights[i];
            var t = l.transform;
            var p = t.position;
            lightPos[i] = new Vector4(p, Math.Max(l.range, 0.001f));
            float cosOuter = l.type == LightType.Spot ? MathF.Cos(Mathf.Clamp(l.spotAngle, 1f, 179f) * 0.5f * Mathf.Deg2Rad) : -2f;
            lightColor[i] = new Vector4(l.color.r * l.intensity, l.color.g * l.intensity, l.color.b * l.intensity, cosOuter);
            float cosInner = l.type == LightType.Spot ? MathF.Cos(Mathf.Clamp(l.spotAngle, 1f, 179f) * 0.4f * Mathf.Deg2Rad) : 1f;
            lightDir[i] = new Vector4(t.forward, cosInner);
        }
        var ambient = new Vector3(settings.ambientLight.r, settings.ambientLight.g, settings.ambientLight.b);
        var fog = new Vector4(settings.fogColor.r, settings.fogColor.g, settings.fogColor.b, (float)settings.fogMode);
        var fogParams = new Vector3(settings.fogDensity, settings.fogStartDistance, settings.fogEndDistance);
        Raylib.SetShaderValue(Shader, viewPosLoc, &viewPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, ambientLoc, &ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogColorLoc, &fog, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, fogParamsLoc, &fogParams, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, lightCountLoc, &count, ShaderUniformDataType.Int);
        if (count > 0)
        {
            fixed (Vector4* pos = lightPos) Raylib.SetShaderValueV(Shader, lightPosLoc, pos, ShaderUniformDataType.Vec4, count);
            fixed (Vector4* col = lightColor) Raylib.SetShaderValueV(Shader, lightColorLoc, col, ShaderUniformDataType.Vec4, count);
            fixed (Vector4* dir = lightDir) Raylib.SetShaderValueV(Shader, lightDirLoc, dir, ShaderUniformDataType.Vec4, count);
        }
        lastEmission = new Vector3(float.NaN);
    }

    public void SetEmission(Color e)
    {
        var v = new Vector3(e.r, e.g, e.b);
        if (v == lastEmission) return;
        lastEmission = v;
        Raylib.SetShaderValue(Shader, emissionLoc, &v, ShaderUniformDataType.Vec3);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}

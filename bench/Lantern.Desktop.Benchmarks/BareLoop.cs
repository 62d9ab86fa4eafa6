/*
 * Draws a frozen copy of a loaded scene and its UI with direct raylib calls, as a baseline for the
 * engine's frame time. The constructor reads the camera, lights, fog, renderers and UI draw list
 * out of the host, so a scene must be loaded and its UI built before it runs. Frame then replays
 * the stored lists without asking the engine again, and later changes to transforms or text do not
 * show. Dispose releases the GPU objects and needs the window still open.
 */
using Lantern;
using Lantern.Desktop;
using Raylib_cs;
using RlFont = Raylib_cs.Font;

namespace Lantern.Desktop.Benchmarks;

/// <summary>
/// What a hand-written raylib program would do for the showroom's picture: a snapshot of the loaded scene's
/// meshes (one draw each, no batching, no culling), lights and fog, and of the panel's rectangles and text lines,
/// drawn straight with raylib calls every frame.
/// </summary>
internal sealed class BareLoop : IDisposable
{
    private readonly LightingShader shader = new();
    private readonly List<(GpuMesh mesh, Raylib_cs.Material material, Color emission, Matrix4x4 model)> draws = new();
    private readonly Dictionary<PrimitiveType, GpuMesh> meshes = new();
    private readonly List<(Rectangle rect, Raylib_cs.Color color)> rectangles = new();
    private readonly List<(string text, Vector2 at, float size, Raylib_cs.Color color)> texts = new();
    private readonly Light[] lights;
    private readonly RenderSettingsValues settings;
    private readonly Matrix4x4 view, projection;
    private readonly Vector3 eye;
    private readonly Raylib_cs.Color background;
    private readonly RlFont font;

    /// <summary>
    /// Counts the meshes only; the rectangles and text lines that Frame also draws are left out.
    /// </summary>
    public int drawCalls => draws.Count;

    public unsafe BareLoop(DesktopHost host)
    {
        var camera = Camera.main!;
        eye = camera.transform.position;
        view = RenderMath.ViewMatrix(eye, camera.transform.rotation);
        projection = RenderMath.Perspective(camera.fieldOfView, 1280f / 720f, camera.nearClipPlane, camera.farClipPlane);
        settings = RenderSettings.current;
        background = MaterialCache.ToRaylib(settings.fogColor);
        lights = host.runtime.services.Get<RenderWorld>().lights.Take(LightingShader.MaxLights).ToArray();
        foreach (var r in host.runtime.services.Get<RenderWorld>().renderers)
        {
            // One GpuMesh per primitive type, uploaded on first use and shared by the renderers of
            // that type.
            if (!meshes.TryGetValue(r.primitive, out var mesh))
            {
                var chunker = new MeshChunker();
                chunker.Add(PrimitiveMeshes.Get(r.primitive), Matrix4x4.Identity);
                meshes[r.primitive] = mesh = new GpuMesh(chunker.Finish()[0]);
            }
            var m = Raylib.LoadMaterialDefault();
            m.Shader = shader.plain.shader;
            m.Maps[(int)MaterialMapIndex.Albedo].Color = MaterialCache.ToRaylib(r.material.color);
            // System.Numerics keeps the translation in the last row and raylib expects it in the
            // last column, hence the transpose here and for view and projection in Frame.
            draws.Add((mesh, m, r.material.emission, Matrix4x4.Transpose(r.transform.localToWorldMatrix)));
        }
        var ui = host.runtime.services.Get<UISystem>();
        foreach (var c in ui.drawList.commands)
        {
            if (c.kind == UIDrawCommand.Kind.Rectangle)
                rectangles.Add((new Rectangle(c.rect.x, c.rect.y, c.rect.width, c.rect.height), MaterialCache.ToRaylib(c.color)));
            else if (c.layout != null)
                foreach (var line in c.layout.lines)
                    texts.Add((line.text, new Vector2(c.rect.x + line.x, c.rect.y + line.y), c.layout.fontSize, MaterialCache.ToRaylib(c.color)));
        }
        // The font atlas holds only the glyphs the UI has gathered so far, rasterised at 48 and
        // scaled to each line's size when drawn.
        var codepoints = ui.glyphs.ToSortedArray();
        font = Raylib.LoadFontEx(FontDiscovery.FindMainFont() ?? "", 48, codepoints, codepoints.Length);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
    }

    public void Frame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(background);
        shader.SetFrame(eye, settings, lights);
        // This camera is only a placeholder: BeginMode3D switches to 3D state, and the two calls
        // after it replace its matrices with the scene's.
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        foreach (var (mesh, material, emission, model) in draws)
        {
            // The shader is shared by the draws, so emission must be set again before each mesh or
            // the previous one's would carry over.
            shader.plain.SetEmission(emission);
            mesh.Draw(material, model);
        }
        Raylib.EndMode3D();
        foreach (var (rect, color) in rectangles) Raylib.DrawRectangleRec(rect, color);
        foreach (var (text, at, size, color) in texts) Raylib.DrawTextEx(font, text, at, size, 0, color);
        Raylib.EndDrawing();
    }

    public unsafe void Dispose()
    {
        Raylib.UnloadFont(font);
        foreach (var m in meshes.Values) m.Dispose();
        // Frees just the map array that LoadMaterialDefault allocated. UnloadMaterial would also
        // unload the shader, which the materials share and which is disposed once below.
        foreach (var d in draws) Raylib.MemFree(d.material.Maps);
        shader.Dispose();
    }
}

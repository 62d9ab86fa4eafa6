using System.Diagnostics;
using Raylib_cs;

namespace Lantern.Desktop;

/// <summary>
/// Draws each frame with raylib: the main camera's view of the <see cref="RenderWorld"/> through the
/// <see cref="LightingShader"/> (static renderers merged by <see cref="StaticBatches"/>, the rest drawn one by one,
/// both culled against the view), then the screen layers (the user interface) in order, then the debug overlay
/// when shown (F3 toggles it). Axis conventions are in <see cref="RenderMath"/>: the world is drawn as it is and
/// only the view matrix mirrors Z. With fog on, the background is the fog colour, so far walls melt into it.
/// </summary>
public sealed class RaylibRenderer : IRenderer
{
    private readonly Runtime runtime;
    private readonly LightingShader shader;
    private readonly MaterialCache materials;
    private readonly StaticBatches statics = new();
    private readonly GpuMeshCache meshes = new();
    private readonly List<(int order, Action draw)> screenLayers = new();
    private readonly Light[] chosenLights = new Light[LightingShader.MaxLights];
    private readonly float[] chosenDistance = new float[LightingShader.MaxLights];
    private readonly Stopwatch frameClock = Stopwatch.StartNew();
    private readonly DebugOverlay overlay;
    private string? screenshotPath;
    private double smoothedFrameMs = 16.7;
    private double lastFrameStart = -1;

    public RaylibRenderer(Runtime runtime, string contentRoot, FontLibrary fonts)
    {
        this.runtime = runtime;
        shader = new LightingShader();
        materials = new MaterialCache(shader, contentRoot);
        overlay = new DebugOverlay(fonts);
        TexturePatterns.textRasterizer = new FontTextRasterizer(fonts);
    }

    /// <summary>Where painted textures are kept between runs (the pattern atlas); null: painted every run.</summary>
    public string? cacheFolder
    {
        get => materials.cacheFolder;
        set => materials.cacheFolder = value;
    }

    public int lastDrawCalls { get; private set; }

    /// <summary>The triangles those draw calls sent (shown by the F3 overlay beside them).</summary>
    public int lastTriangles { get; private set; }
    public double smoothedFrameMilliseconds => smoothedFrameMs;

    /// <summary>Adds a 2D layer drawn after the 3D view, lower orders first (the user interface uses 0).</summary>
    public void AddScreenLayer(int order, Action draw)
    {
        screenLayers.Add((order, draw));
        screenLayers.Sort(static (a, b) => a.order.CompareTo(b.order));
    }

    public void RequestScreenshot(string path) => screenshotPath = path;

    public void RenderFrame()
    {
        double now = frameClock.Elapsed.TotalMilliseconds;
        if (lastFrameStart >= 0) smoothedFrameMs += (now - lastFrameStart - smoothedFrameMs) * 0.1;
        lastFrameStart = now;

        var world = runtime.services.Get<RenderWorld>();
        materials.BeginFrame(runtime.services.Find<LocalizationService>()?.currentLanguage ?? "");
        var settings = RenderSettings.current;
        var camera = Camera.main;
        var list = runtime.services.Get<DebugDrawList>();
        if (list.overlayVisible) list.CollectFromSources();

        Raylib.BeginDrawing();
        try
        {
            var background = camera != null ? camera.backgroundColor : Color.black;
            if (settings.fogMode != FogMode.None) background = settings.fogColor;
            Raylib.ClearBackground(MaterialCache.ToRaylib(background));
            lastDrawCalls = 0;
            lastTriangles = 0;
            if (camera != null) DrawWorld(world, camera, settings, list);
            foreach (var (_, draw) in screenLayers)
            {
                try { draw(); }
                catch (Exception e) { Log.Error("A screen layer failed: {0}", e); }
            }
            if (list.overlayVisible) overlay.Draw2D(list, camera, smoothedFrameMs, lastDrawCalls, lastTriangles);
            if (screenshotPath != null)
            {
                // 2D shapes and text wait in raylib's batch until the frame ends; the picture needs them now.
                Rlgl.DrawRenderBatchActive();
                SaveScreenshot(screenshotPath);
            }
        }
        finally
        {
            // Whatever failed, the frame is closed, so raylib's matrix stack and batch stay balanced.
            screenshotPath = null;
            Raylib.EndDrawing();
        }
    }

    private void DrawWorld(RenderWorld world, Camera camera, in RenderSettingsValues settings, DebugDrawList list)
    {
        var t = camera.transform;
        var position = t.position;
        var rotation = t.rotation;
        float aspect = Raylib.GetScreenHeight() > 0 ? (float)Raylib.GetScreenWidth() / Raylib.GetScreenHeight() : 16f / 9f;
        float near = Math.Max(camera.nearClipPlane, 0.001f), far = Math.Max(camera.farClipPlane, near + 0.01f);
        var view = RenderMath.ViewMatrix(position, rotation);
        var projection = RenderMath.Perspective(camera.fieldOfView, aspect, near, far);
        var frustum = new Frustum(view * projection);

        int lightCount = ChooseLights(world, frustum, position);
        shader.SetFrame(position, settings, chosenLights.AsSpan(0, lightCount));
        rooms.Compute(world, position, in frustum);
        statics.Refresh(world);
        if (statics.rebuilds != preparedRebuilds)
        {
            preparedRebuilds = statics.rebuilds;
            // What the atlas holds is painted with it; the rest side by side here.
            materials.Prepaint(statics.batches.Select(b => b.pattern)
                .Concat(world.renderers.Where(r => !r.isStatic && r.material != null).Select(r => r.material.pattern ?? ""))
                .Where(p => !statics.atlas.Has(p)));
        }

        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60, CameraProjection.Perspective));
        try
        {
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
            Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
            DrawStatics(camera.cullingMask, frustum, position);
            DrawMovers(world, camera.cullingMask, frustum);
            if (list.overlayVisible) overlay.Draw3D(list);
        }
        finally
        {
            Raylib.EndMode3D();
        }
    }

    private void DrawStatics(int cullingMask, in Frustum frustum, Vector3 eye)
    {
        // Visible chunks are drawn nearest first: the depth test then turns away most hidden pixels before they are
        // lit and textured, which is where a software GL spends its time.
        var batches = statics.batches;
        visibleChunks.Clear();
        for (int i = 0; i < batches.Count; i++) // by index: a foreach over the interface would box its enumerator each frame
        {
            var batch = batches[i];
            if ((cullingMask & (1 << batch.layer)) == 0) continue;
            for (int j = 0; j < batch.meshes.Count; j++)
            {
                var bounds = batch.meshes[j].bounds;
                if (frustum.Intersects(bounds) && rooms.IsVisible(bounds)) visibleChunks.Add((DistanceSquared(bounds, eye), i, j));
            }
        }
        visibleChunks.Sort(NearFirst);
        foreach (var (_, i, j) in visibleChunks)
        {
            var batch = batches[i];
            var (material, program) = batch.atlas ? materials.Atlas(statics.atlas, Color.white) : materials.Get(Color.white, batch.texture, batch.pattern);
            if (batch.atlas) program.SetAtlasOffset(Vector2.Zero);
            program.SetEmission(batch.emission);
            var chunk = batch.meshes[j];
            shader.UseLights(program, shader.LightsReaching(chunk.bounds));
            chunk.Draw(material, Matrix4x4.Identity);
            lastDrawCalls++;
            lastTriangles += chunk.triangleCount;
        }
    }

    private readonly List<(float distance, int batch, int mesh)> visibleChunks = new();
    private int preparedRebuilds;
    // Closed doors hide the rooms behind them: static chunks and moving renderers alike.
    private readonly PortalVisibility rooms = new();
    private static readonly Comparison<(float distance, int batch, int mesh)> NearFirst = static (a, b) => a.distance.CompareTo(b.distance);

    /// <summary>Squared distance from a point to the nearest point of a box (0 inside it).</summary>
    private static float DistanceSquared(Bounds b, Vector3 p) => Vector3.DistanceSquared(p, Vector3.Clamp(p, b.min, b.max));

    private void DrawMovers(RenderWorld world, int cullingMask, in Frustum frustum)
    {
        var renderers = world.renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.isStatic || r.sharedMesh is not { } mesh) continue;
            if ((cullingMask & (1 << r.gameObject.layer)) == 0) continue;
            var box = r.bounds;
            if (!frustum.Intersects(box) || !rooms.IsVisible(box)) continue;
            var mat = r.material ?? Material.defaultMaterial;
            string texture = mat.texture ?? "", pattern = mat.pattern ?? "";
            bool atlased = PatternAtlas.Takes(texture, pattern) && statics.atlas.Has(pattern);
            var (material, program) = atlased ? materials.Atlas(statics.atlas, mat.color) : materials.Get(mat.color, texture, pattern);
            if (atlased) program.SetAtlasOffset(statics.atlas.OffsetOf(pattern));
            program.SetEmission(mat.emission);
            shader.UseLights(program, shader.LightsReaching(box));
            var model = Matrix4x4.Transpose(r.transform.localToWorldMatrix);
            float tiling = mat.metresPerRepeat;
            foreach (var part in tiling > 0f ? meshes.Get(mesh, tiling, r.transform.lossyScale) : meshes.Get(mesh))
            {
                part.Draw(material, model);
                lastDrawCalls++;
                lastTriangles += part.triangleCount;
            }
        }
    }

    /// <summary>The lights that can reach the view, nearest first, at most the shader's limit.</summary>
    private int ChooseLights(RenderWorld world, Frustum frustum, Vector3 eye)
    {
        int count = 0;
        var lights = world.lights;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (l.intensity <= 0f || l.range <= 0f) continue;
            var p = l.transform.position;
            if (!frustum.Intersects(p, l.range)) continue;
            float d = Vector3.DistanceSquared(p, eye);
            int at = count;
            while (at > 0 && chosenDistance[at - 1] > d) at--;
            if (at >= chosenLights.Length) continue;
            int last = Math.Min(count, chosenLights.Length - 1);
            for (int k = last; k > at; k--)
            {
                chosenLights[k] = chosenLights[k - 1];
                chosenDistance[k] = chosenDistance[k - 1];
            }
            chosenLights[at] = l;
            chosenDistance[at] = d;
            if (count < chosenLights.Length) count++;
        }
        return count;
    }

    private static void SaveScreenshot(string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            var image = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (ok) Log.Info("Saved a screenshot to {0}", full);
            else Log.Error("Could not save the screenshot to {0}", full);
        }
        catch (Exception e)
        {
            Log.Error("Could not save the screenshot to {0}: {1}", path, e.Message);
        }
    }

    private bool disposed;

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        statics.Dispose();
        meshes.Dispose();
        materials.Dispose();
        shader.Dispose();
    }
}

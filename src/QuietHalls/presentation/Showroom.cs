/*
 * Builds a scene in code: Build makes the air, the camera, the corridor with its lamps, three
 * loose objects and a spotlight, then calls ShowroomPanel for the UI and returns the camera.
 * Static and Dynamic make the meshes, Static by extending what Dynamic returns, while Lamp puts a
 * light and its bulb on one object. Build neither looks for nor clears earlier objects, so a
 * second call in the same scene adds a second set of them.
 */
using Lantern;

/// <summary>
/// The showroom: a short foggy corridor lit by a row of lamps, a few primitives and a glowing sign, with a UI panel
/// whose labels switch between English and Russian. It shows what the renderer, the fonts and the UI can do and is
/// the scene the window test and the frame-time benchmark look at.
/// </summary>
public static class Showroom
{
    public const string SceneName = "Showroom";

    /// <summary>Builds the showroom in the active scene; returns its camera.</summary>
    public static Camera Build()
    {
        var air = new GameObject("Render Settings").AddComponent<RenderSettings>();
        air.ambientLight = new Color(0.07f, 0.07f, 0.09f);
        air.fogMode = FogMode.Exponential;
        air.fogColor = new Color(0.025f, 0.027f, 0.035f);
        air.fogDensity = 0.07f;

        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.transform.position = new Vector3(0, 1.6f, -5f);
        camGo.transform.eulerAngles = new Vector3(6f, 0, 0);
        var camera = camGo.AddComponent<Camera>();
        camera.fieldOfView = 65f;
        // The farthest object, the sign at z 36.9, is 41.9 from the camera at z -5, well inside
        // this limit.
        camera.farClipPlane = 80f;

        var floorColor = new Color(0.42f, 0.4f, 0.36f);
        var wallColor = new Color(0.5f, 0.52f, 0.47f);
        // The shell is centred on z 15 and 40 long, so it runs from the camera's z of -5 to 35.
        // Walls 0.1 thick at ±3.05 have their inner faces at ±3, and the ceiling's underside is at
        // 3.05 - 0.05 = 3, level with the wall tops. Move or resize these together, or gaps open
        // at the seams.
        Static("Floor", PrimitiveType.Plane, new Vector3(0, 0, 15), Vector3.Zero, new Vector3(0.6f, 1, 4f), floorColor);
        Static("Ceiling", PrimitiveType.Box, new Vector3(0, 3.05f, 15), Vector3.Zero, new Vector3(6, 0.1f, 40), new Color(0.3f, 0.3f, 0.3f));
        Static("Left Wall", PrimitiveType.Box, new Vector3(-3.05f, 1.5f, 15), Vector3.Zero, new Vector3(0.1f, 3, 40), wallColor);
        Static("Right Wall", PrimitiveType.Box, new Vector3(3.05f, 1.5f, 15), Vector3.Zero, new Vector3(0.1f, 3, 40), wallColor);
        for (int i = 0; i < 8; i++)
        {
            // Bays lie 4.5 apart, from z 2 at i = 0 to z 33.5 at i = 7, so the last pillars still
            // stand inside the corridor's end at 35.
            float z = 2 + i * 4.5f;
            Static("Pillar L" + i, PrimitiveType.Cylinder, new Vector3(-2.6f, 1.5f, z), Vector3.Zero, new Vector3(0.5f, 1.5f, 0.5f), new Color(0.55f, 0.5f, 0.45f));
            Static("Pillar R" + i, PrimitiveType.Cylinder, new Vector3(2.6f, 1.5f, z), Vector3.Zero, new Vector3(0.5f, 1.5f, 0.5f), new Color(0.55f, 0.5f, 0.45f));
            // Even bays have the desk on the left and the lamp on the right, odd bays the reverse.
            // The yaw grows by 17 degrees a bay, up to 119. The height of 0.4 is half the desk's
            // 0.8, which rests it on the floor.
            Static("Desk " + i, PrimitiveType.Box, new Vector3(i % 2 == 0 ? -1.4f : 1.4f, 0.4f, z + 1.5f), new Vector3(0, i * 17, 0), new Vector3(1.2f, 0.8f, 0.7f), new Color(0.45f, 0.3f, 0.18f));
            // Bays 2 and 5 get the bluish light, the other six the warm one.
            var warm = i % 3 == 2 ? new Color(0.6f, 0.75f, 1f) : new Color(1f, 0.78f, 0.5f);
            Lamp("Lamp " + i, new Vector3(i % 2 == 0 ? 1.2f : -1.2f, 2.7f, z), warm, 1.6f, 7f);
        }

        var sign = Static("Exit Sign", PrimitiveType.Quad, new Vector3(0, 2.4f, 36.9f), Vector3.Zero, new Vector3(1.6f, 0.5f, 1), new Color(0.1f, 0.3f, 0.1f));
        // Dynamic gives each object a new material, so this glow stays on the sign.
        sign.material.emission = new Color(0.2f, 0.9f, 0.3f);

        Dynamic("Sphere", PrimitiveType.Sphere, new Vector3(-1.1f, 0.5f, 0.5f), new Color(0.75f, 0.2f, 0.18f));
        Dynamic("Capsule", PrimitiveType.Capsule, new Vector3(1.2f, 1f, 1f), new Color(0.25f, 0.45f, 0.75f));
        var crate = Dynamic("Crate", PrimitiveType.Box, new Vector3(0f, 0.9f, 3f), new Color(0.8f, 0.7f, 0.4f));
        // The crate comes from Dynamic because the spinner turns it every frame, which an object
        // marked static should not do.
        crate.gameObject.AddComponent<ShowroomSpinner>();

        var spotGo = new GameObject("Spot");
        // Straight above the crate, with the same x and z; a range of 6 reaches past the floor 2.9
        // below.
        spotGo.transform.position = new Vector3(0, 2.9f, 3f);
        spotGo.transform.eulerAngles = new Vector3(90, 0, 0);
        var spot = spotGo.AddComponent<Light>();
        spot.type = LightType.Spot;
        spot.color = new Color(1f, 0.95f, 0.85f);
        spot.intensity = 3f;
        spot.range = 6f;
        spot.spotAngle = 50f;

        ShowroomPanel.Build();
        return camera;
    }

    private static MeshRenderer Static(string name, PrimitiveType type, Vector3 position, Vector3 euler, Vector3 scale, Color color)
    {
        var r = Dynamic(name, type, position, color);
        r.transform.eulerAngles = euler;
        r.transform.localScale = scale;
        r.isStatic = true;
        return r;
    }

    private static MeshRenderer Dynamic(string name, PrimitiveType type, Vector3 position, Color color)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var r = go.AddComponent<MeshRenderer>();
        r.primitive = type;
        r.material = new Material(color);
        return r;
    }

    /// <summary>
    /// The light's type is left at its default, unlike the spot's. Both bulb colours are computed
    /// from the light's colour, so a change of tint shows in both.
    /// </summary>
    private static void Lamp(string name, Vector3 position, Color color, float intensity, float range)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var l = go.AddComponent<Light>();
        l.color = color;
        l.intensity = intensity;
        l.range = range;
        var bulb = go.AddComponent<MeshRenderer>();
        bulb.primitive = PrimitiveType.Sphere;
        bulb.isStatic = true;
        bulb.material = new Material(color * 0.2f, color * 0.9f);
        go.transform.localScale = new Vector3(0.18f);
    }
}

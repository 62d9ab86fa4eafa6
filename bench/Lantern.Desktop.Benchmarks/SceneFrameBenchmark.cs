using System.Diagnostics;
using Lantern;
using Lantern.Desktop;

namespace Lantern.Desktop.Benchmarks;

/// <summary>
/// A game scene's frame time in its busiest place against the showroom's, in the same window and run: first the
/// player is put on every walkable spot of a 4 m grid (both floors, four headings) and the view that sends the most
/// triangles is kept; in a scene with rooms (<see cref="OcclusionArea"/>s) only spots inside a room count, since the
/// walkable yard outside is not where a player stands. Then rounds alternate between the scene there and the
/// showroom. Prints the median
/// milliseconds per frame of each, frames per second, and the draw calls and triangles of the busiest view.
/// <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Lantern.Desktop.Benchmarks -- scene BuildScene 300</c>
/// </summary>
public static class SceneFrameBenchmark
{
    private const int Rounds = 5;
    private const float Grid = 4f;

    public static int Run(string[] args)
    {
        string scene = args.Length > 0 ? args[0] : "BuildScene";
        int frames = args.Length > 1 && int.TryParse(args[1], out int n) && n > 0 ? n : 300;
        // "norooms": the scene's occlusion areas are switched off, so nothing is culled by rooms (the figure before).
        bool noRooms = args.Skip(2).Contains("norooms");
        // "at X Y Z HEADING": time that view instead of searching for the busiest; "shot FILE": save a picture of it.
        int at = Array.IndexOf(args, "at");
        int shot = Array.IndexOf(args, "shot");
        ContentTypes.AddAssembly(typeof(ShowroomPanel).Assembly);
        SchoolPatterns.Register();
        var options = new DesktopOptions { width = 1280, height = 720, vsync = false };
        using var host = new DesktopHost(options, ContentPaths.root, seed: 1);
        host.runtime.app.targetFrameRate = 0;
        void Play(int count) { for (int i = 0; i < count; i++) host.runtime.Frame(1.0 / 60); }
        // The search stands still in time: a teacher left to hunt meanwhile would end the game and the search would
        // go on measuring the game-over scene.
        void Still(int count) { for (int i = 0; i < count; i++) host.runtime.Frame(0); }
        // The rooms' boxes, taken before "norooms" switches them off, so both runs search the same spots.
        var rooms = new List<Bounds>();
        // A scene's settings may cap the frame rate; the benchmark runs uncapped.
        void Load(string name)
        {
            SceneManager.LoadScene(name);
            Play(1);
            host.runtime.app.targetFrameRate = 0;
            if (name == scene && rooms.Count == 0)
                rooms.AddRange(host.runtime.services.Get<RenderWorld>().areas.Select(a => a.worldBounds));
            if (noRooms && name == scene)
                foreach (var area in host.runtime.services.Get<RenderWorld>().areas.ToList()) area.gameObject.SetActive(false);
        }

        Load(scene);
        Play(60);
        var (spot, heading, draws, triangles) = at >= 0 && args.Length > at + 4
            ? (new Vector3(Num(args[at + 1]), Num(args[at + 2]), Num(args[at + 3])), Num(args[at + 4]), 0, 0)
            : Busiest(host, Still, rooms);
        if (at >= 0)
        {
            Place(spot, heading);
            Play(3);
            (draws, triangles) = (host.renderer.lastDrawCalls, host.renderer.lastTriangles);
        }
        if (shot >= 0 && args.Length > shot + 1)
        {
            Place(spot, heading);
            Play(2);
            host.renderer.RequestScreenshot(args[shot + 1]);
            Play(1);
        }
        string where = at >= 0 ? "view" : rooms.Count > 0 ? $"busiest view inside its {rooms.Count} rooms" : "busiest view";
        Console.WriteLine($"{scene}{(noRooms ? " without rooms" : "")}: {where} at {spot} heading {heading}°: {draws} draw calls, {triangles} triangles");

        var sceneRounds = new List<double>();
        var showroomRounds = new List<double>();
        int showroomDraws = 0, showroomTriangles = 0;
        for (int round = 0; round < Rounds; round++)
        {
            Load(scene);
            Play(30);
            Place(spot, heading);
            Play(60);
            sceneRounds.Add(Time(frames, () => host.runtime.Frame(1.0 / 60)));
            Load("Showroom");
            Play(60);
            showroomRounds.Add(Time(frames, () => host.runtime.Frame(1.0 / 60)));
            (showroomDraws, showroomTriangles) = (host.renderer.lastDrawCalls, host.renderer.lastTriangles);
        }
        double s = Median(sceneRounds), r = Median(showroomRounds);
        Console.WriteLine($"{Rounds} rounds of {frames} frames, 1280x720");
        Console.WriteLine($"{scene} rounds (ms/frame): {string.Join(" ", sceneRounds.Select(v => v.ToString("0.00")))}");
        Console.WriteLine($"showroom rounds (ms/frame): {string.Join(" ", showroomRounds.Select(v => v.ToString("0.00")))}");
        Console.WriteLine($"{scene}: {s:0.00} ms/frame {1000 / s:0} fps   showroom: {r:0.00} ms/frame {1000 / r:0} fps ({showroomDraws} draws, {showroomTriangles} triangles)   ratio {s / r:0.00}");
        return 0;
    }

    private static (Vector3 spot, float heading, int draws, int triangles) Busiest(DesktopHost host, Action<int> play, List<Bounds> rooms)
    {
        var world = host.runtime.services.Get<RenderWorld>();
        var statics = world.renderers.Where(x => x.isStatic).Select(x => x.bounds).ToList();
        var min = statics.Aggregate(statics[0].min, (m, b) => Vector3.Min(m, b.min));
        var max = statics.Aggregate(statics[0].max, (m, b) => Vector3.Max(m, b.max));
        var best = (spot: Vector3.Zero, heading: 0f, draws: 0, triangles: -1);
        foreach (float y in new[] { 0.05f, 3.35f })
            for (float x = min.X + Grid / 2; x < max.X; x += Grid)
                for (float z = min.Z + Grid / 2; z < max.Z; z += Grid)
                {
                    if (!NavMesh.SamplePosition(new Vector3(x, y, z), out var hit, 0.5f, NavMesh.AllAreas)) continue;
                    // A metre above the feet: inside the room's box whatever the floor slab's thickness.
                    var body = hit.position + Vector3.UnitY;
                    if (rooms.Count > 0 && !rooms.Any(r => r.Contains(body))) continue;
                    for (float heading = 0; heading < 360; heading += 90)
                    {
                        Place(hit.position, heading);
                        play(2);
                        if (host.renderer.lastTriangles > best.triangles)
                            best = (hit.position, heading, host.renderer.lastDrawCalls, host.renderer.lastTriangles);
                    }
                }
        return best;
    }

    // The player's body carries the view: put it there, turned to the heading (degrees about the vertical).
    private static void Place(Vector3 at, float heading)
    {
        var body = EngineObject.FindObjectsOfType<CharacterController>().FirstOrDefault();
        if (body == null) return;
        body.transform.SetPositionAndRotation(at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * MathF.PI / 180f));
    }

    private static float Num(string s) => float.Parse(s, System.Globalization.CultureInfo.InvariantCulture);

    private static double Median(List<double> values) => values.OrderBy(v => v).ElementAt(values.Count / 2);

    private static double Time(int frames, Action frame)
    {
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) frame();
        return clock.Elapsed.TotalMilliseconds / frames;
    }
}

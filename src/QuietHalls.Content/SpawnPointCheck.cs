using Lantern;

namespace QuietHalls.Content;

/// <summary>
/// Checks that every item a loaded scene may place can be reached: each place of each spawn point (the point itself
/// and its targets per kind) lies within arm's reach of the navigation mesh (at most <see cref="ReachAcross"/> across
/// and between <see cref="ReachBelow"/> below and <see cref="ReachAbove"/> above a point of the mesh), and that point is
/// reached from the player's spawn point along the mesh (off-mesh links through doors count). Points of one container
/// must not overlap (closer than <see cref="MinimumSeparation"/>, places of one kind compared), and every template a
/// container may place (its own candidates and what its location accepts) must have a place on each of its points: one
/// without a spawn kind, or whose kind a point has no place for, would keep its prefab's pose wherever that is. A point
/// that locks its item needs a saved call that releases it, and every place must be seen by a player who can reach it.
/// Each problem names the object by its path.
/// </summary>
public static class SpawnPointCheck
{
    public const float ReachAcross = 1.5f;
    public const float ReachBelow = 0.1f;
    public const float ReachAbove = 2.0f;
    public const float MinimumSeparation = 0.2f;
    private const float SampleDistance = 3f;
    private const float StartSampleDistance = 2.5f;
    /// <summary>How far from a case's moving part a place may lie and still be shown by opening it.</summary>
    private const float CaseReach = 2f;

    /// <summary>The problems of <paramref name="scene"/>, one line each.</summary>
    public static List<string> Run(Scene scene)
    {
        var problems = new List<string>();
        var points = ObjectPaths.ComponentsIn<SpawnPoint>(scene);
        var conteiners = ObjectPaths.ComponentsIn<SpawnConteiner>(scene);
        CheckConteiners(conteiners, problems);
        CheckKinds(conteiners, problems);
        CheckReleases(scene, conteiners, problems);
        if (points.Count == 0) return problems;

        var player = ObjectPaths.ComponentsIn<PlayerHolder>(scene).FirstOrDefault();
        if (player == null)
        {
            problems.Add($"{scene.name}: the scene has spawn points but no player, so nothing says where they must be reached from");
            return problems;
        }
        var start = player.spawnPoint != null ? player.spawnPoint : player.transform;
        NavMesh.Bake();
        if (!NavMesh.SamplePosition(start.position, out var startHit, StartSampleDistance, NavMesh.AllAreas))
        {
            problems.Add($"{ObjectPaths.Of(start.gameObject)}: the player's spawn point is not on the navigation mesh");
            return problems;
        }

        var path = new NavMeshPath();
        var reached = new List<(Transform place, string what, Vector3 floor)>();
        foreach (var point in points)
            foreach (var (place, what) in PlacesOf(point))
            {
                string problem = Reach(place.position, startHit.position, path, out var floor);
                if (problem.Length > 0) problems.Add($"{ObjectPaths.Of(place.gameObject)}: {what} {problem}");
                else reached.Add((place, what, floor));
            }
        CheckSight(scene, reached, startHit.position, path, problems);
        return problems;
    }

    /// <summary>Eye heights over the floor the player looks from: standing and crouched.</summary>
    private static readonly float[] EyeHeights = { 1.6f, 1.0f };

    // A place within reach must also be seen from where the player stands: nothing drawn between the eye and it (the
    // look search finds items through walls and furniture, the eye does not). It is tried with the level as loaded and
    // again with each case pulled out in turn, since what lies in a drawer or behind a cupboard door shows once it is open.
    private static void CheckSight(Scene scene, List<(Transform place, string what, Vector3 floor)> reached, Vector3 start, NavMeshPath path, List<string> problems)
    {
        if (reached.Count == 0) return;
        var sight = new LineOfSight(scene);
        var seen = new bool[reached.Count];
        bool Look(int i) => Seen(sight, reached[i].place.position, reached[i].floor, start, path);
        for (int i = 0; i < reached.Count; i++) seen[i] = Look(i);
        // One case open at a time: drawers stacked in one chest would hide each other if all were out together.
        foreach (var c in ObjectPaths.ComponentsIn<InteractableCase>(scene))
        {
            if (!seen.Contains(false)) break;
            if (c.CaseTransform == null || c.pulledOutPosition == null) continue;
            var part = c.CaseTransform;
            var (position, rotation) = (part.position, part.rotation);
            part.SetPositionAndRotation(c.pulledOutPosition.position, c.pulledOutPosition.rotation);
            for (int i = 0; i < reached.Count; i++)
                if (!seen[i] && Vector3.Distance(reached[i].place.position, part.position) < CaseReach)
                    seen[i] = Look(i);
            part.SetPositionAndRotation(position, rotation);
        }
        for (int i = 0; i < reached.Count; i++)
            if (!seen[i])
                problems.Add($"{ObjectPaths.Of(reached[i].place.gameObject)}: {reached[i].what} is hidden: something drawn stands between it and the eyes of a player anywhere within reach of it, even with the cases open");
    }

    /// <summary>Distances across from a place at which other standing spots are tried when the nearest one sees nothing.</summary>
    private static readonly float[] AroundDistances = { 0.5f, 0.7f, 0.9f, 1.1f, 1.3f, 1.5f };
    private const int AroundDirections = 16;

    // From the nearest floor first, then from spots around the place (on the mesh, reached from the start), standing
    // or crouched: the player walks round a desk to look under it.
    private static bool Seen(LineOfSight sight, Vector3 place, Vector3 floor, Vector3 start, NavMeshPath path)
    {
        if (SeenFrom(sight, place, floor)) return true;
        for (int a = 0; a < AroundDirections; a++)
        {
            float angle = a * 2 * MathF.PI / AroundDirections;
            var dir = new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle));
            foreach (float r in AroundDistances)
            {
                var probe = new Vector3(place.X, floor.Y, place.Z) + dir * r;
                if (!NavMesh.SamplePosition(probe, out var hit, 0.3f, NavMesh.AllAreas)) continue;
                if (MathF.Abs(hit.position.Y - floor.Y) > ReachAbove || place.Y - hit.position.Y > ReachAbove || place.Y - hit.position.Y < -ReachBelow) continue;
                if (!SeenFrom(sight, place, hit.position)) continue;
                if (NavMesh.CalculatePath(start, hit.position, NavMesh.AllAreas, path) && path.status == NavMeshPathStatus.PathComplete) return true;
            }
        }
        return false;
    }

    private static bool SeenFrom(LineOfSight sight, Vector3 place, Vector3 floor)
    {
        foreach (float h in EyeHeights)
        {
            var eye = floor + new Vector3(0, h, 0);
            var to = place - eye;
            float d = to.Length();
            // Stop a little short: the place is the item's middle, which may lie on (or just in) the surface it rests on.
            if (d < 0.05f || sight.Clear(eye, place - to / d * 0.03f)) return true;
        }
        return false;
    }

    private static IEnumerable<(Transform place, string what)> PlacesOf(SpawnPoint point)
    {
        yield return (point.transform, "the spawn point");
        foreach (var comparer in point.ItemPositionComparers)
            if (comparer?.targetTransform != null && comparer.targetTransform != point.transform)
                yield return (comparer.targetTransform, $"the place of {comparer.type}");
    }

    private static string Reach(Vector3 place, Vector3 start, NavMeshPath path, out Vector3 floor)
    {
        floor = default;
        if (!NavMesh.SamplePosition(place, out var hit, SampleDistance, NavMesh.AllAreas))
            return $"is out of reach: no floor of the navigation mesh within {SampleDistance} m";
        float across = Vector2.Distance(new Vector2(place.X, place.Z), new Vector2(hit.position.X, hit.position.Z));
        float above = place.Y - hit.position.Y;
        if (above < -ReachBelow) return $"is out of reach: {-above:0.##} m below the nearest floor";
        if (above > ReachAbove) return $"is out of reach: {above:0.##} m above the nearest floor (at most {ReachAbove} m)";
        if (across > ReachAcross) return $"is out of reach: {across:0.##} m from the nearest floor (at most {ReachAcross} m)";
        if (!NavMesh.CalculatePath(start, hit.position, NavMesh.AllAreas, path) || path.status != NavMeshPathStatus.PathComplete)
            return "is out of reach: no way to it from the player's spawn point";
        floor = hit.position;
        return "";
    }

    private static void CheckConteiners(List<SpawnConteiner> conteiners, List<string> problems)
    {
        foreach (var c in conteiners)
        {
            string at = ObjectPaths.Of(c);
            if (c.UseGlobalController && c.SpawnPoints.Count == 0) problems.Add($"{at}: a container fed by its location has no spawn points");
            var points = c.SpawnPoints;
            for (int i = 0; i < points.Count; i++)
            {
                if (points[i] == null) { problems.Add($"{at}: spawn point {i} of the container is missing"); continue; }
                for (int j = i + 1; j < points.Count; j++)
                {
                    if (points[j] == null) continue;
                    string? overlap = Overlap(points[i], points[j]);
                    if (overlap != null) problems.Add($"{ObjectPaths.Of(points[j])}: overlaps {ObjectPaths.Of(points[i])} in the container {at} ({overlap})");
                }
            }
        }
    }

    private static void CheckKinds(List<SpawnConteiner> conteiners, List<string> problems)
    {
        // One line per point: everything that may land there without a place of its own.
        var missing = new Dictionary<SpawnPoint, List<string>>();
        foreach (var c in conteiners)
        {
            var templates = new List<GameObject>(c.SpawnedObjectReferences);
            if (c.UseGlobalController && c.ControllerContriner != null)
                foreach (var group in c.ControllerContriner.LocationItemCountComparers)
                    if (group != null) templates.AddRange(group.ItemsRefs);
            foreach (var template in templates.Where(t => t != null).Distinct())
            {
                var helper = template.GetComponent<GameobjectSpawnPointHelper>();
                foreach (var point in c.SpawnPoints)
                {
                    if (point == null) continue;
                    if (helper != null && point.ItemPositionComparers.Any(k => k != null && k.type == helper.SpawnedType && k.targetTransform != null)) continue;
                    string what = helper == null ? $"'{template.name}' (it has no spawn kind)" : $"{helper.SpawnedType} ('{template.name}')";
                    if (!missing.TryGetValue(point, out var list)) missing[point] = list = new List<string>();
                    if (!list.Contains(what)) list.Add(what);
                }
            }
        }
        foreach (var (point, list) in missing)
            problems.Add($"{ObjectPaths.Of(point)}: no place for {string.Join(", ", list)}, which would keep its prefab's pose instead of lying here");
    }

    // A point that locks the item it receives needs some wiring that can release it (ChangeItemEnabled with true, or
    // with the event's own argument); otherwise the item lies there for good, out of the player's reach.
    private static void CheckReleases(Scene scene, List<SpawnConteiner> conteiners, List<string> problems)
    {
        var locking = conteiners.SelectMany(c => c.SpawnPoints).Where(p => p != null && p.ControlItem).Distinct().ToList();
        if (locking.Count == 0) return;
        var released = new HashSet<EngineObject>();
        foreach (var call in DesignerWiring.In(scene))
            if (call.Target is SpawnPoint p && call.Method == nameof(SpawnPoint.ChangeItemEnabled)
                && (call.PassesArguments || call.Arguments is [true]))
                released.Add(p);
        foreach (var point in locking)
            if (!released.Contains(point))
                problems.Add($"{ObjectPaths.Of(point)}: locks the item it receives (controlItem) and nothing in the scene releases it (ChangeItemEnabled(true)), so it could never be picked up");
    }

    private static string? Overlap(SpawnPoint a, SpawnPoint b)
    {
        if (a == b) return "listed twice";
        float d = Vector3.Distance(a.transform.position, b.transform.position);
        if (d < MinimumSeparation) return $"{d:0.##} m apart";
        foreach (var ca in a.ItemPositionComparers)
            foreach (var cb in b.ItemPositionComparers)
            {
                if (ca?.targetTransform == null || cb?.targetTransform == null || ca.type != cb.type) continue;
                float dk = Vector3.Distance(ca.targetTransform.position, cb.targetTransform.position);
                if (dk < MinimumSeparation) return $"their places of {ca.type} are {dk:0.##} m apart";
            }
        return null;
    }
}

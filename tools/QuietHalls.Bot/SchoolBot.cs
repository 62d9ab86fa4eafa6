using Lantern;

namespace QuietHalls.Bot;

/// <summary>
/// A player program for the school: each frame it reads the world (the day's task, where the items and the teacher
/// are, the navigation mesh) and answers only with input: mouse movement to turn the view, W to walk, E to use,
/// G to drop, arrows and Enter on the bonus-day offer. It hides from the teacher when she chases it, and fires the
/// gun at her when she is close and the gun is in hand.
/// </summary>
public sealed class SchoolBot : IDisposable
{
    private const string GameScene = "BuildScene";
    private const float UseReach = 1.0f;
    private const double PressWait = 0.45;

    private readonly Runtime runtime;
    private readonly BotHands hands;
    private readonly IDisposable hook;
    private readonly Walker walker = new();
    private readonly NavMeshPath scratch = new();
    private readonly HashSet<object> filled = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<object, double> givenUp = new(ReferenceEqualityComparer.Instance);
    private readonly Action<string>? trace;

    private string boundScene = "";
    private BotBody? body;
    private DayTasks? tasks;
    private NPCHolder? teacher;
    private Errand? errand;
    private HideInteract? hideAt;
    private double hiddenSince, safeSince, offerAt = -1;
    private int offerStep;
    private string lastState = "";
    private double idleSaid;
    private HideInteract? hiddenIn;
    private double cameOutAt, posSaid, fleePlannedAt;
    private Vector3 fleeTo;
    private const float CrouchWithin = 12f;

    public SchoolBot(Runtime runtime, ScriptedInputBackend input, Action<string>? trace = null)
    {
        this.runtime = runtime;
        this.trace = trace;
        hands = new BotHands(input);
        // Before the input devices read the backend (order -1000), so what is decided here counts this frame.
        hook = runtime.hooks.Add(FramePhase.EarlyUpdate, Tick, order: -2000);
    }

    public int Deaths { get; private set; }
    public int Shots { get; private set; }
    public int Hides { get; private set; }
    public List<string> Picked { get; } = new();

    private double Now => runtime.time.timeAsDouble;

    private void Say(string line) => trace?.Invoke(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{Now,7:0.00} {line}"));

    private void Tick()
    {
        hands.BeginFrame();
        var scene = runtime.scenes.active;
        string name = scene.isLoaded ? scene.name : "";
        if (name != boundScene) Bind(name);
        if (body == null) return;
        Think();
    }

    private void Bind(string scene)
    {
        boundScene = scene;
        hands.ReleaseAll();
        body = null; errand = null; hideAt = null; offerAt = -1; offerStep = 0;
        filled.Clear(); givenUp.Clear(); walker.Reset();
        if (scene != GameScene) return;
        var player = EngineObject.FindObjectsOfType<PlayerHolder>().FirstOrDefault();
        if (player == null) return;
        body = new BotBody(hands, player);
        player.OnObjectPreDie += _ => Say($"dies at {player.transform.position}, teacher {TeacherState} at {(teacher != null ? Vector3.Distance(teacher.transform.position, player.transform.position) : -1):0.0} m");
        player.OnObjectDie += _ => { Deaths++; Say("died"); errand = null; hideAt = null; };
        tasks = EngineObject.FindObjectOfType<DayTasks>();
        teacher = GameObject.Find("Teacher")?.GetComponent<NPCHolder>();
        walker.hazards.Clear();
        walker.links.Clear();
        foreach (var link in EngineObject.FindObjectsOfType<OffMeshLink>())
            if (link.startTransform != null && link.endTransform != null) walker.links.Add((link.startTransform.position, link.endTransform.position));
        foreach (var zone in EngineObject.FindObjectsOfType<KillingZone>())
            if (zone.GetComponentInParent<NPCHolder>() == null) walker.hazards.Add((zone.transform.position, 1.5f));
        Say($"in {scene}, teacher speed {teacher?.TeacherSpeed}");
    }

    private void Think()
    {
        var b = body!;
        if (b.player.IsDying) { hands.ReleaseAll(); return; }
        if (DeclineOffer()) return;
        if (MindTheTeacher(b)) return;
        if (tasks == null) return;
        if (errand == null || errand.done()) errand = Plan(b);
        if (errand == null) { hands.Hold(Key.W, false); return; }
        if (Now - posSaid > 5) { posSaid = Now; Say($"  at {b.Feet} {errand.phase} stand {errand.stand} {errand.Stand} stuck {walker.StuckCount} keys {hands.Held} teacher {TeacherState} {Vector3.Distance(teacher?.transform.position ?? default, b.Feet):0.0} m yaw {b.aim.horizontalAxis.value:0} {walker.Describe()}"); }
        Run(b, errand);
    }

    // ---- the bonus-day offer: the bot declines it (right arrow to Decline, Enter) ----

    private bool DeclineOffer()
    {
        var offer = EngineObject.FindObjectOfType<BonusDayOffer>();
        if (offer == null || !offer.isActiveAndEnabled) { offerAt = -1; return false; }
        hands.ReleaseAll();
        if (offerAt < 0) { offerAt = Now; offerStep = 0; Say("declines the bonus day"); }
        if (offerStep == 0 && Now - offerAt > 0.5) { hands.Tap(Key.RightArrow); offerStep = 1; }
        else if (offerStep == 1 && Now - offerAt > 0.8) { hands.Tap(Key.Enter); offerStep = 2; }
        else if (offerStep == 2 && Now - offerAt > 2.5) offerAt = -1;
        return true;
    }

    // ---- the teacher ----

    private string TeacherState => teacher?.InputModule?.StateMachine?.GetCurrentStateName(0) ?? "";

    private bool MindTheTeacher(BotBody b)
    {
        if (teacher == null || !teacher.gameObject.activeInHierarchy) return false;
        var she = teacher.transform.position;
        float distance = Vector3.Distance(she, b.player.transform.position);
        string state = TeacherState;
        if (state != lastState) { Say($"teacher {state} at {distance:0.0} m"); lastState = state; }
        bool chasing = TeacherState.Contains("Chase", StringComparison.Ordinal) && !teacher.AlreadyStunned;

        if (b.Hidden)
        {
            hands.Hold(Key.W, false);
            hands.Hold(Key.C, false);
            if (chasing || distance < 7f) safeSince = Now;
            if (Now - safeSince > 3.0 && Now - hiddenSince > 2.0 && hiddenIn != null || Now - hiddenSince > 30)
            {
                // Coming out is a use of the place still in view (the view does not turn while hidden).
                if (Now - cameOutAt > 1.5)
                {
                    hands.Tap(Key.E);
                    cameOutAt = Now;
                    Say(ReferenceEquals(b.LookedAt, hiddenIn) ? "comes out" : "tries to come out");
                }
            }
            return true;
        }
        if (b.Held is GunItem gun && gun.IsReadyToWork && gun.bulletsValue > 0 && chasing && distance < 9f)
        {
            hands.Hold(Key.W, false);
            float error = b.LookAt(she + Vector3.UnitY * 1.2f, 15f);
            if (error < 3f && Now - hiddenSince > 0.4) { hands.Tap(Key.E); Shots++; hiddenSince = Now; Say("fires"); }
            return true;
        }
        bool sameFloor = MathF.Abs(she.Y - b.Feet.Y) < 2f;
        // She searches where she heard a step: out of her way before she comes round the corner.
        bool searching = TeacherState.Contains("Search", StringComparison.Ordinal);
        bool near = sameFloor && !chasing && (distance < 5f || InHerView(b.player.transform.position, 3f) || (searching && distance < 13f));
        // Quiet near her: crouched steps make no sound for her ears.
        hands.Hold(Key.C, distance < CrouchWithin && !chasing);
        if (chasing || near) safeSince = Now;
        // Seen going in, she kills at the hiding place: once she chases, the bot goes on with its errand instead
        // (a gun in hand answers her above).
        if (chasing && hideAt == null)
        {
            // Seen: away from her, back along the way she is not on, until she loses the trail.
            if (distance > 10f) return false;
            if (Now - fleePlannedAt > 1.0 || Vector3.Distance(fleeTo, b.Feet) < 0.8f)
            {
                fleePlannedAt = Now;
                var away = b.Feet - she; away.Y = 0;
                away = away.LengthSquared() < 1e-4f ? Vector3.UnitX : Vector3.Normalize(away);
                fleeTo = b.Feet;
                float best = 0;
                for (int i = -3; i <= 3; i++)
                {
                    var dir = Vector3.Transform(away, Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.45f));
                    if (!NavMesh.SamplePosition(b.Feet + dir * 7f, out var hit, 2f, NavMesh.AllAreas)) continue;
                    if (Walker.PathLength(b.Feet, hit.position, scratch) is not float length || length > 14f) continue;
                    float gain = Vector3.Distance(hit.position, she) - length * 0.3f;
                    if (gain > best) { best = gain; fleeTo = hit.position; }
                }
            }
            hands.Hold(Key.C, false);
            walker.Step(b, fleeTo, Now);
            return true;
        }
        if (!chasing && !near)
        {
            if (hideAt == null) return false;
            if (Now - safeSince > 1.5) { hideAt = null; walker.Reset(); return false; }
        }
        hideAt ??= HidingPlace(b, she);
        if (hideAt == null) return false;
        var place = hideAt;
        var stand = StandPoints(AimPoint(place), b.Feet).FirstOrDefault();
        if (stand == default) { givenUp[place] = Now + 20; hideAt = null; return false; }
        if (!walker.Step(b, stand, Now)) return true;
        float err = b.LookAt(AimPoint(place));
        if (err < 3f && ReferenceEquals(b.LookedAt, place))
        {
            hands.Tap(Key.E);
            Hides++;
            hiddenSince = safeSince = Now;
            hiddenIn = place;
            Say($"hides in {place.gameObject.name} (teacher {TeacherState} at {distance:0.0} m)");
            hideAt = null;
            errand = null;
        }
        else if (Now - hiddenSince > 6 && err < 3f) { givenUp[place] = Now + 20; hideAt = null; }
        return true;
    }

    // Her eyes see a box in front of her (about 9 m deep, 5 m wide); walls are not counted, so the bot errs on the
    // careful side.
    private bool InHerView(Vector3 point, float margin)
    {
        var t = teacher!.transform;
        var d = point - t.position;
        if (MathF.Abs(d.Y) > 2f) return false;
        var forward = Vector3.Normalize(new Vector3(t.forward.X, 0, t.forward.Z));
        var right = new Vector3(forward.Z, 0, -forward.X);
        float z = Vector3.Dot(d, forward), x = Vector3.Dot(d, right);
        return z > -0.5f && z < 9.2f + margin && MathF.Abs(x) < 2.5f + margin * 0.5f;
    }

    private HideInteract? HidingPlace(BotBody b, Vector3 teacherAt)
    {
        var feet = b.Feet;
        HideInteract? best = null;
        float bestScore = float.MaxValue;
        foreach (var place in EngineObject.FindObjectsOfType<HideInteract>())
        {
            if (place.AlreadyHidden || Given(place)) continue;
            var at = place.transform.position;
            if (MathF.Abs(at.Y - feet.Y) > 2f) continue;
            float mine = Vector3.Distance(at, feet), hers = Vector3.Distance(at, teacherAt);
            if (mine > 14f || hers < mine || InHerView(at, 1f)) continue;
            float score = mine - 0.5f * hers;
            if (score < bestScore) { bestScore = score; best = place; }
        }
        return best;
    }

    // ---- planning ----

    private Errand? Plan(BotBody b)
    {
        walker.Reset();
        var held = b.Held;
        var sockets = TaskSockets()
            .Where(s => !Given(s) && NeededItem(s) is { } n && !Given(n))
            .OrderBy(s => ReferenceEquals(NeededItem(s), held) ? 0 : 1)
            .ThenBy(s => Vector3.Distance(NeededItem(s)!.transform.position, b.Feet))
            .ToList();
        foreach (var socket in sockets)
        {
            var errand = Work(b, socket, 0);
            if (errand != null || b.Held != held) return errand;
        }
        if (Now - idleSaid > 5)
        {
            idleSaid = Now;
            var all = TaskSockets();
            Say($"nothing to do: task {tasks!.CurrentTaskKey}, {all.Count} sockets, usable {sockets.Count}, held {(held != null ? Name(held) : "-")}, " +
                string.Join("; ", all.Select(s => $"{s.gameObject.name} needs {(NeededItem(s) is { } n ? Name(n) + " at " + n.transform.position : "none")}{(Given(s) ? " (given up)" : "")}")));
        }
        return null;
    }

    /// <summary>What to do next to fill <paramref name="socket"/>: open what stands in the way, fetch its item, use it.</summary>
    private Errand? Work(BotBody b, AItemCollecter socket, int depth)
    {
        var needed = NeededItem(socket);
        if (needed == null || depth > 3) return null;
        var held = b.Held;
        var socketAim = AimPoint(socket);
        var stands = StandPoints(socketAim, b.Feet);
        if (stands.Count == 0) return Unblock(b, socketAim, depth);
        if (held != null && ReferenceEquals(held, needed))
            return Go(socket, socketAim, () => !ReferenceEquals(b.Held, needed) && Fill(socket), $"use {Name(needed)} on {socket.gameObject.name}", stands);
        if (held != null) { Drop(b); return null; }
        var item = needed;
        var itemStands = StandPoints(item.transform.position, b.Feet);
        if (itemStands.Count == 0) return Unblock(b, item.transform.position, depth);
        return Go(item, item.transform.position, () => ReferenceEquals(b.Held, item) && Took(item), "pick " + Name(item), itemStands);
    }

    /// <summary>The way to <paramref name="target"/> is closed: work on the closed lock nearest to it, if one is near.</summary>
    private Errand? Unblock(BotBody b, Vector3 target, int depth)
    {
        var lockAt = EngineObject.FindObjectsOfType<UseItemInteract>()
            .Where(l => !Full(l) && !filled.Contains(l) && !Given(l) && NeededItem(l) != null && !IsDayDoor(l))
            .OrderBy(l => Vector3.Distance(l.transform.position, target))
            .FirstOrDefault();
        if (lockAt == null || Vector3.Distance(lockAt.transform.position, target) > 9f)
        {
            givenUp[target] = Now + 15;
            return null;
        }
        return Work(b, lockAt, depth + 1);
    }

    // The office and the main door are days' tasks: opening them on another day would do that day's task early.
    private bool IsDayDoor(UseItemInteract l) => Under(l.transform, "Teacher's Office Door") ? tasks!.CurrentDay != 1 : Under(l.transform, "Main Door") && tasks!.CurrentDay != 3;

    private void Drop(BotBody b)
    {
        if (b.Held is { } item) Say("drops " + Name(item));
        hands.Tap(Key.G);
    }

    private static string Name(IItem item) => item.transform.gameObject.name.Replace("(Clone)", "", StringComparison.Ordinal);

    private Errand Go(object thing, Vector3 aim, Func<bool> done, string what, List<Vector3> stands)
    {
        Say(what);
        return new Errand(what, thing, () => thing is IItem i ? i.transform.position : aim, done, stands) { phaseAt = Now };
    }

    private bool Fill(object socket) { filled.Add(socket); Say("filled " + ((Behaviour)socket).gameObject.name); return true; }

    private bool Took(IItem item) { Picked.Add(Name(item)); Say("picked " + Name(item)); return true; }

    private bool Given(object thing) => givenUp.TryGetValue(thing, out var until) && Now < until;

    private static bool Full(UseItemInteract l) => l.CurrentData is { } d && l.CurrentItemValue >= d.ItemValue;

    /// <summary>The collectors of the current day's task, in the order they are to be filled.</summary>
    private List<AItemCollecter> TaskSockets()
    {
        string key = tasks!.CurrentTaskKey;
        string? under = key switch
        {
            "game.task.office" => "Teacher's Office Door",
            "game.task.gun" => "Gun Bench",
            "game.task.escape" => "Main Door",
            _ => null,
        };
        if (under == null) return new();
        return EngineObject.FindObjectsOfType<AItemCollecter>()
            .Where(c => Under(c.transform, under) && !filled.Contains(c) && !(c is UseItemInteract u && Full(u)) && c.CurrentData?.GetNeededItem != null)
            .ToList();
    }

    private static bool Under(Transform t, string name)
    {
        for (var p = t; p != null; p = p.parent)
            if (p.gameObject.name.StartsWith(name, StringComparison.Ordinal)) return true;
        return false;
    }

    private IItem? NeededItem(AItemCollecter socket)
    {
        var needed = socket.CurrentData?.GetNeededItem;
        if (needed == null) return null;
        int id = needed.GetInstanceID();
        return EngineObject.FindObjectsOfType<InteractableItem>()
            .Where(i => i.GetParentDataID == id && i.isActiveAndEnabled && i.enabled)
            .Cast<IItem>()
            .FirstOrDefault(i => !filled.Any(f => f is Behaviour fb && Under(i.transform, fb.gameObject.name)));
    }

    /// <summary>Where to look to use a thing: a door's lock, else the middle of its collider.</summary>
    private static Vector3 AimPoint(Behaviour thing)
    {
        var lockPart = thing.transform.Find("Hinge/Lock");
        if (lockPart != null) return lockPart.position;
        var collider = thing.GetComponentsInChildren<Collider>().FirstOrDefault(c => !c.isTrigger);
        return collider != null ? collider.bounds.center : thing.transform.position;
    }

    /// <summary>Floor points about an arm's length from <paramref name="target"/> that can be walked to, nearest first.</summary>
    private List<Vector3> StandPoints(Vector3 target, Vector3 from)
    {
        var found = new List<(Vector3 at, float length)>();
        foreach (float reach in new[] { UseReach, 0.7f, 1.35f })
        {
            for (int i = 0; i < 8; i++)
            {
                float a = i * MathF.PI / 4f;
                var probe = target + new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * reach;
                if (!NavMesh.SamplePosition(probe, out var hit, 2.4f, NavMesh.AllAreas)) continue;
                var p = hit.position;
                if (new Vector2(p.X - probe.X, p.Z - probe.Z).Length() > 0.6f) continue;
                if (p.Y > target.Y + 0.3f || p.Y < target.Y - 2.2f) continue;
                if (!CanSee(p + Vector3.UnitY * 1.5f, target)) continue;
                if (Walker.PathLength(from, p, scratch) is float length) found.Add((p, length));
            }
            if (found.Count > 0) break;
        }
        return found.OrderBy(f => f.length).Select(f => f.at).ToList();
    }

    // Nothing solid between an eye at the stand point and the target (a wall would put the point in the next room).
    private static bool CanSee(Vector3 eye, Vector3 target)
    {
        var d = target - eye;
        float length = d.Length();
        if (length < 0.05f) return true;
        return !Physics.Raycast(eye, d / length, out var hit, length, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore) || hit.distance > length - 0.6f;
    }

    // ---- doing ----

    private void Run(BotBody b, Errand e)
    {
        switch (e.phase)
        {
            case Errand.Phase.Walk:
                if (walker.Step(b, e.Stand, Now)) { e.phase = Errand.Phase.Aim; e.phaseAt = Now; }
                else if (walker.StuckCount > 4) { NextStand(e); }
                break;
            case Errand.Phase.Aim:
                hands.Hold(Key.W, false);
                float error = b.LookAt(e.aimAt(), 8f);
                if (error < 2f && Now - e.phaseAt > 0.15)
                {
                    var seen = b.LookedAt;
                    if (seen != null) { hands.Tap(Key.E); e.presses++; e.phase = Errand.Phase.Wait; e.phaseAt = Now; }
                    else if (Now - e.phaseAt > 0.8) NextStand(e);
                }
                else if (Now - e.phaseAt > 2.0) NextStand(e);
                break;
            case Errand.Phase.Wait:
                if (Now - e.phaseAt < PressWait) break;
                if (e.done()) { errand = null; break; }
                // A drawer or a cupboard door opened, or the press met something else: look again.
                if (e.presses > 10) { GiveUp(e); break; }
                e.phase = Errand.Phase.Aim;
                e.phaseAt = Now;
                if (e.presses % 3 == 0) NextStand(e);
                break;
        }
    }

    private void NextStand(Errand e)
    {
        e.stand++;
        e.phase = Errand.Phase.Walk;
        e.phaseAt = Now;
        walker.Reset();
        if (e.stand >= e.stands.Count * 2) GiveUp(e);
    }

    private void GiveUp(Errand e)
    {
        Say("gives up: " + e.what);
        givenUp[e.thing] = Now + 8;
        errand = null;
    }

    public void Dispose()
    {
        hook.Dispose();
        hands.ReleaseAll();
    }
}

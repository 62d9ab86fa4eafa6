using Lantern;

namespace QuietHalls.Bot;

/// <summary>
/// A player program for the school: each frame it reads the world (the day's task, where the items and the teacher
/// are, the navigation mesh) and answers only with input: mouse movement to turn the view, W to walk, E to use,
/// G to drop, arrows and Enter on the bonus-day offer. Before each step it asks where the teacher will be and what
/// her eyes will cover (<see cref="Caution"/>): it goes on when the way stays out of her sight, waits where it stands
/// when that is out of her sight, else slips to a spot or a hiding place she will not see; crouches (quiet) near her;
/// flees when seen, and fires the gun at her when she chases and the gun is in hand.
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
    private const float WalkSpeed = 2.4f, CrouchSpeed = 1.2f;
    private const double LookAhead = 4.0;
    private Caution? caution;
    private double forecastAt = double.NegativeInfinity, judgedAt = double.NegativeInfinity, waitedFrom;
    private double crouchTappedAt = double.NegativeInfinity;
    private bool goSafe = true, staySafe = true, waiting, refugeSafe, running;
    private Vector3? refuge;
    private (Vector3 stand, HideInteract place)? chaseHide;
    private HideInteract? lastChaseHide;
    private double chaseHideAt = double.NegativeInfinity;
    private readonly List<Vector3> trail = new();
    private List<(Vector3 at, Vector3 half)> hazardBoxes => walker.hazardBoxes;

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
    public int Waits { get; private set; }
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
        filled.Clear(); givenUp.Clear(); walker.Reset(); trail.Clear();
        if (scene != GameScene) return;
        var player = EngineObject.FindObjectsOfType<PlayerHolder>().FirstOrDefault();
        if (player == null) return;
        body = new BotBody(hands, player);
        player.OnObjectPreDie += _ => Say($"dies at {player.transform.position}, teacher {TeacherState} at {(teacher != null ? Vector3.Distance(teacher.transform.position, player.transform.position) : -1):0.0} m{(body?.Held is { } item ? $", drops {Name(item)} at {item.transform.position}" : "")}");
        player.OnObjectDie += _ => { Deaths++; Say("died"); errand = null; hideAt = null; refuge = null; trail.Clear(); };
        tasks = EngineObject.FindObjectOfType<DayTasks>();
        teacher = GameObject.Find("Teacher")?.GetComponent<NPCHolder>();
        caution = teacher != null ? new Caution(new TeacherForecast(teacher)) : null;
        refuge = null; waiting = false; forecastAt = judgedAt = double.NegativeInfinity;
        hazardBoxes.Clear();
        walker.links.Clear();
        foreach (var link in EngineObject.FindObjectsOfType<OffMeshLink>())
            if (link.startTransform != null && link.endTransform != null) walker.links.Add((link.startTransform.position, link.endTransform.position));
        foreach (var zone in EngineObject.FindObjectsOfType<KillingZone>())
        {
            if (zone.GetComponentInParent<NPCHolder>() != null || !zone.isActiveAndEnabled) continue;
            var box = zone.GetComponentsInChildren<Collider>().FirstOrDefault(c => c.isTrigger);
            var at = box != null ? box.bounds.center : zone.transform.position;
            var half = box != null ? box.bounds.extents : new Vector3(0.8f);
            hazardBoxes.Add((at, half));
        }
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
        var feet = b.Feet;
        if (trail.Count == 0 || Vector3.Distance(trail[^1], feet) > 1f)
        {
            trail.Add(feet);
            if (trail.Count > 40) trail.RemoveAt(0);
        }
        if (Now - posSaid > 5) { posSaid = Now; Say($"  at {b.Feet} {errand.phase} stand {errand.stand} {errand.Stand} stuck {walker.StuckCount} keys {hands.Held} teacher {TeacherState} {Vector3.Distance(teacher?.transform.position ?? default, b.Feet):0.0} m yaw {b.aim.horizontalAxis.value:0} {walker.Describe()}"); }
        Run(b, errand);
    }

    // ---- the bonus-day offer: the bot declines it (right arrow to Decline, Enter) ----

    // The game holds still while the offer shows, so its keys are timed by the unscaled clock.
    private double Clock => runtime.time.unscaledTimeAsDouble;

    private bool DeclineOffer()
    {
        var offer = EngineObject.FindObjectOfType<BonusDayOffer>();
        if (offer == null || !offer.isActiveAndEnabled) { offerAt = -1; return false; }
        hands.ReleaseAll();
        if (offerAt < 0) { offerAt = Clock; offerStep = 0; Say("declines the bonus day"); }
        if (offerStep == 0 && Clock - offerAt > 0.5) { hands.Tap(Key.RightArrow); offerStep = 1; }
        else if (offerStep == 1 && Clock - offerAt > 0.8) { hands.Tap(Key.Enter); offerStep = 2; }
        else if (offerStep == 2 && Clock - offerAt > 2.5) offerAt = -1;
        return true;
    }

    // ---- the teacher ----

    private string TeacherState => teacher?.InputModule?.StateMachine?.GetCurrentStateName(0) ?? "";

    private bool MindTheTeacher(BotBody b)
    {
        if (teacher == null || !teacher.gameObject.activeInHierarchy || caution == null) return false;
        var she = teacher.transform.position;
        float distance = Vector3.Distance(she, b.player.transform.position);
        string state = TeacherState;
        if (state != lastState) { Say($"teacher {state} at {distance:0.0} m"); lastState = state; }
        bool chasing = state.Contains("Chase", StringComparison.Ordinal) && !teacher.AlreadyStunned;
        if (Now - forecastAt >= 0.2) { caution.Forecast.Update(LookAhead + 2); forecastAt = Now; }
        float bodyUp = b.BodyMiddle.Y - b.Feet.Y;
        // Quiet within her hearing and a margin: crouched steps make no sound.
        float crouchWithin = caution.Forecast.Hearing + 2.5f;

        if (b.Hidden)
        {
            hands.Hold(Key.W, false);
            bool clear = !chasing && distance > 6f && caution.SafeStay(b.Feet, bodyUp, LookAhead) && !Approaching(b.Feet, LookAhead + 2, 8f);
            if (!clear) safeSince = Now;
            if (Now - safeSince > 1.0 && Now - hiddenSince > 2.0 && hiddenIn != null || Now - hiddenSince > 45)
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
        // Quiet near her: crouched steps make no sound for her ears.
        Crouch(b, distance < crouchWithin && !chasing);
        if (chasing)
        {
            refuge = null;
            if (distance > 10f) { chaseHide = null; return false; }
            // Seen: into a hiding place she will reach after it, once out of her sight (one who climbs in unseen is
            // left alone; seen going in, she finds him there); with none, away from her until she loses the trail.
            if (Now - chaseHideAt > 0.5 || chaseHide == null)
            {
                chaseHideAt = Now;
                chaseHide = ChaseHidingPlace(b, she);
                if (chaseHide is { } pick && !ReferenceEquals(pick.place, lastChaseHide)) { lastChaseHide = pick.place; Say($"runs to hide in {pick.place.gameObject.name} (teacher {state} at {distance:0.0} m)"); }
            }
            if (chaseHide is not { } hide) { Flee(b, she); return true; }
            Crouch(b, false);
            if (!walker.Step(b, hide.stand, Now)) return true;
            float error = b.LookAt(AimPoint(hide.place), 15f);
            bool unseen = b.player.SeeType != SeeType.See;
            if (error < 3f && ReferenceEquals(b.LookedAt, hide.place) && (unseen || distance < 2.5f))
            {
                hands.Tap(Key.E);
                Hides++;
                hiddenSince = safeSince = Now;
                hiddenIn = hide.place;
                Say($"hides in {hide.place.gameObject.name} from the chase ({(unseen ? "unseen" : "seen")}, teacher at {distance:0.0} m)");
                chaseHide = null; errand = null; hideAt = null;
            }
            return true;
        }
        chaseHide = null;
        float speed = distance < crouchWithin ? CrouchSpeed : WalkSpeed;
        var goal = errand is { phase: Errand.Phase.Walk } e ? e.Stand : b.Feet;
        if (Now - judgedAt >= 0.2)
        {
            judgedAt = Now;
            goSafe = caution.SafeWalk(b.Feet, goal, bodyUp, speed, LookAhead, out _);
            staySafe = goSafe || caution.SafeStay(b.Feet, bodyUp, LookAhead);
            // She comes this way: a hiding place reached unseen is safer than any corner to wait in (she looks
            // into a place only when she saw someone go in). Once on the way to one, the bot keeps to it while it
            // can still get in unseen, rather than turning back and forth as her way ahead changes.
            bool sameFloor = MathF.Abs(she.Y - b.Feet.Y) < 2f;
            if (hideAt != null && refuge is { } going)
            {
                double seen = caution.SeenAfter(b.Feet, going, bodyUp, speed, LookAhead + 2, out float length);
                if (seen < 0 || seen < length / speed + 0.5) { hideAt = null; refuge = null; }
            }
            if (hideAt == null && sameFloor && distance < 14f && (!goSafe || Approaching(b.Feet, LookAhead + 2, 8f)))
            {
                float shortest = float.MaxValue;
                foreach (var (stand, place) in HidingStands(b))
                {
                    double seen = caution.SeenAfter(b.Feet, stand, bodyUp, speed, LookAhead + 2, out float length);
                    if (seen < 0 || length > 12f || seen < length / speed + 2.0 || length >= shortest) continue;
                    shortest = length;
                    refuge = stand; hideAt = place; refugeSafe = true; running = false;
                }
                if (hideAt != null) Say($"goes to hide in {hideAt.gameObject.name} (teacher {state} at {distance:0.0} m)");
            }
            if (hideAt != null && refuge != null) goSafe = staySafe = false;
            if (!staySafe && hideAt == null && (refuge == null || !refugeSafe || !caution.SafeWalk(b.Feet, refuge.Value, bodyUp, running ? WalkSpeed : speed, LookAhead, out _)))
            {
                var places = HidingStands(b);
                // Back the way it came is often the way out of her round (down the stairs, out of a dead end).
                var back = trail.Where((_, i) => i % 2 == 0).Reverse();
                var spots = places.Keys.Concat(back).ToList();
                refuge = caution.Refuge(b.Feet, bodyUp, speed, LookAhead + 1, spots, InHazard, out refugeSafe);
                running = false;
                if (!refugeSafe && speed < WalkSpeed)
                {
                    // Heard is better than seen: upright and quick (she comes to look where it was, not where it is).
                    var quick = caution.Refuge(b.Feet, bodyUp, WalkSpeed, LookAhead + 1, spots, InHazard, out bool quickSafe);
                    if (quickSafe || refuge == null) { refuge = quick; refugeSafe = quickSafe; running = quick != null; }
                }
                hideAt = refuge is { } r && places.TryGetValue(r, out var place) ? place : null;
                if (refuge != null) Say($"takes refuge at {refuge.Value}{(hideAt != null ? " to hide in " + hideAt.gameObject.name : "")}{(refugeSafe ? "" : " (the least bad)")} (teacher {state} at {distance:0.0} m)");
            }
        }
        if (goSafe)
        {
            if (waiting) { Say($"goes on (waited {Now - waitedFrom:0.0} s)"); waiting = false; }
            refuge = null; hideAt = null; running = false;
            return false;
        }
        if (staySafe)
        {
            // Out of her sight here, not on the way: wait for her to pass.
            hands.Hold(Key.W, false);
            if (!waiting) { waiting = true; waitedFrom = Now; Waits++; Say($"waits (teacher {state} at {distance:0.0} m)"); }
            return true;
        }
        if (refuge is not { } spot) return false;
        if (running) Crouch(b, false);
        if (!walker.Step(b, spot, Now) || hideAt == null) return true;
        var hideIn = hideAt;
        float err = b.LookAt(AimPoint(hideIn));
        if (err < 3f && ReferenceEquals(b.LookedAt, hideIn))
        {
            hands.Tap(Key.E);
            Hides++;
            hiddenSince = safeSince = Now;
            hiddenIn = hideIn;
            Say($"hides in {hideIn.gameObject.name} (teacher {TeacherState} at {distance:0.0} m)");
            hideAt = null; refuge = null;
            errand = null;
        }
        return true;
    }

    /// <summary>Whether her way ahead brings her within <paramref name="within"/> metres of <paramref name="feet"/> on its floor.</summary>
    private bool Approaching(Vector3 feet, double seconds, float within)
    {
        for (double t = 0; t <= seconds; t += TeacherForecast.Step)
        {
            var her = caution!.Forecast.PositionAt(t);
            if (MathF.Abs(her.Y - feet.Y) < 2f && Vector3.Distance(her, feet) < within) return true;
        }
        return false;
    }

    /// <summary>
    /// The hiding place to run to when she chases: one whose stand the bot reaches well before she does (at her agent's
    /// speed, now the chase's) and that is not on her side; the nearest of them.
    /// </summary>
    private (Vector3 stand, HideInteract place)? ChaseHidingPlace(BotBody b, Vector3 she)
    {
        float herSpeed = MathF.Max(0.5f, caution!.Forecast.Speed);
        (Vector3, HideInteract)? best = null;
        float shortest = float.MaxValue;
        foreach (var (stand, place) in HidingStands(b))
        {
            if (Walker.PathLength(b.Feet, stand, scratch) is not float mine || mine > 10f || mine >= shortest) continue;
            float hers = Walker.PathLength(she, stand, scratch) ?? Vector3.Distance(she, stand);
            // Time to get there, turn to the place and climb in while she is still out of reach.
            if (mine / WalkSpeed + 1.0f > (hers - 1.5f) / herSpeed) continue;
            shortest = mine;
            best = (stand, place);
        }
        return best;
    }

    /// <summary>Where to stand to use each free hiding place near by.</summary>
    private Dictionary<Vector3, HideInteract> HidingStands(BotBody b)
    {
        var stands = new Dictionary<Vector3, HideInteract>();
        var feet = b.Feet;
        foreach (var place in EngineObject.FindObjectsOfType<HideInteract>())
        {
            if (place.AlreadyHidden || Given(place)) continue;
            var at = place.transform.position;
            if (MathF.Abs(at.Y - feet.Y) > 2f || Vector3.Distance(at, feet) > 14f) continue;
            var stand = StandPoints(AimPoint(place), feet).FirstOrDefault();
            if (stand != default) stands.TryAdd(stand, place);
        }
        return stands;
    }

    private void Flee(BotBody b, Vector3 she)
    {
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
        Crouch(b, false);
        walker.Step(b, fleeTo, Now);
    }

    // Crouching is a toggle: the key is tapped when the posture is not the one wanted (standing up can be refused
    // under a table, so not every frame).
    private void Crouch(BotBody b, bool down)
    {
        if (b.sit == null || b.sit.AlreadySit == down || Now - crouchTappedAt < 0.4) return;
        hands.Tap(Key.C);
        crouchTappedAt = Now;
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
        // A hiding place answers a look only on its looked-at surfaces (a cupboard's front), not on its carcass.
        if (thing is HideInteract)
        {
            var surface = thing.GetComponentsInChildren<LookableMesh>().Select(m => m.GetComponent<Collider>()).FirstOrDefault(c => c != null);
            if (surface != null) return surface.bounds.center;
        }
        var collider = thing.GetComponentsInChildren<Collider>().FirstOrDefault(c => !c.isTrigger);
        return collider != null ? collider.bounds.center : thing.transform.position;
    }

    /// <summary>Floor points about an arm's length from <paramref name="target"/> that can be walked to, nearest first.</summary>
    private List<Vector3> StandPoints(Vector3 target, Vector3 from)
    {
        var found = new List<(Vector3 at, float length)>();
        foreach (float reach in new[] { UseReach, 0.7f, 1.35f, 1.7f })
        {
            for (int i = 0; i < 8; i++)
            {
                float a = i * MathF.PI / 4f;
                var probe = target + new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * reach;
                if (!NavMesh.SamplePosition(probe, out var hit, 2.4f, NavMesh.AllAreas)) continue;
                var p = hit.position;
                if (new Vector2(p.X - probe.X, p.Z - probe.Z).Length() > 0.6f) continue;
                if (p.Y > target.Y + 0.3f || p.Y < target.Y - 2.2f) continue;
                if (InHazard(p)) continue;
                if (!CanSee(p + Vector3.UnitY * 1.5f, target)) continue;
                if (Walker.PathLength(from, p, scratch) is float length) found.Add((p, length));
            }
            if (found.Count > 0) break;
        }
        return found.OrderBy(f => f.length).Select(f => f.at).ToList();
    }

    /// <summary>Whether a body standing at <paramref name="feet"/> would touch a hazard (the sparking wires' volume).</summary>
    private bool InHazard(Vector3 feet)
    {
        const float body = 0.6f;   // the body's radius and a margin
        foreach (var (at, half) in hazardBoxes)
            if (MathF.Abs(feet.X - at.X) < half.X + body && MathF.Abs(feet.Z - at.Z) < half.Z + body
                && feet.Y < at.Y + half.Y && feet.Y + 1.8f > at.Y - half.Y) return true;
        return false;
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
                    if (seen != null)
                    {
                        if (e.presses == 0 || e.presses % 4 == 3) Say($"  uses {(seen as Behaviour)?.gameObject.name ?? seen.GetType().Name} ({seen.GetType().Name}) for {e.what}");
                        hands.Tap(Key.E); e.presses++; e.phase = Errand.Phase.Wait; e.phaseAt = Now;
                    }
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

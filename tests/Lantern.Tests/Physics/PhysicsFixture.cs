/*
 * Sets up scenes for the physics tests and supplies behaviours that the host drives while it
 * steps. The tests open a HeadlessHost before they call the builders, which return the component a
 * test will most likely work on, with its object reachable through gameObject. The behaviours keep
 * their state in public fields, which a test sets before stepping or reads afterwards.
 */
namespace Lantern.Tests.Physics;

/// <summary>Small builders for physics scenes, and a behaviour that counts the notices it receives.</summary>
internal static class PhysicsFixture
{
    /// <summary>
    /// The position is the centre, so each face lies half the size away: a unit box at z = 5 spans
    /// 4.5 to 5.5.
    /// </summary>
    public static BoxCollider Box(string name, Vector3 position, Vector3 size, int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = position;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        return box;
    }

    /// <summary>
    /// Here y is the top surface: the slab is 1 m thick and its centre lies half a metre lower.
    /// </summary>
    public static BoxCollider Floor(float y = 0f) => Box("Floor", new Vector3(0f, y - 0.5f, 0f), new Vector3(40f, 1f, 40f));

    public static BoxCollider TriggerBox(string name, Vector3 position, Vector3 size)
    {
        var box = Box(name, position, size);
        box.isTrigger = true;
        return box;
    }

    public static Rigidbody Ball(string name, Vector3 position, float radius = 0.25f, float mass = 1f)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<SphereCollider>().radius = radius;
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        return rb;
    }

    /// <summary>
    /// The capsule's centre is raised by half its height, so the object's position is its lowest
    /// point: feet at y = -1 with height 2 span -1 to 1.
    /// </summary>
    public static CharacterController Walker(Vector3 feet, float height = 2f, float radius = 0.5f)
    {
        var go = new GameObject("Walker");
        go.transform.position = feet;
        var cc = go.AddComponent<CharacterController>();
        cc.height = height;
        cc.radius = radius;
        cc.center = new Vector3(0f, height / 2f, 0f);
        return cc;
    }

    /// <summary>The lowest point of the controller's capsule.</summary>
    public static float FeetY(CharacterController cc) => cc.transform.position.Y + cc.center.Y - cc.height / 2f;
}

/// <summary>Counts trigger and contact notices, remembering the last other collider.</summary>
internal sealed class NoticeCounter : Behaviour
{
    public int triggerEnter, triggerStay, triggerExit, collisionEnter, collisionStay, collisionExit;
    public Collider? lastOther;
    public Collision? lastCollision;
    /// <summary>
    /// Entries and exits in order of arrival, with the other collider's name. Stay notices only
    /// raise their counters, so the length of the list does not depend on how long a contact lasts.
    /// </summary>
    public readonly List<string> journal = new();

    protected internal override void OnTriggerEnter(Collider other) { triggerEnter++; lastOther = other; journal.Add("enter " + other.name); }
    protected internal override void OnTriggerStay(Collider other) { triggerStay++; lastOther = other; }
    protected internal override void OnTriggerExit(Collider other) { triggerExit++; lastOther = other; journal.Add("exit " + other.name); }
    protected internal override void OnCollisionEnter(Collision c) { collisionEnter++; lastCollision = c; journal.Add("hit " + c.collider.name); }
    protected internal override void OnCollisionStay(Collision c) { collisionStay++; lastCollision = c; }
    protected internal override void OnCollisionExit(Collision c) { collisionExit++; lastCollision = c; journal.Add("left " + c.collider.name); }
}

/// <summary>Walks a character controller each frame: a horizontal move, then a vertical move under gravity.</summary>
internal sealed class WalkDriver : Behaviour
{
    public Vector3 walkVelocity;
    public float verticalSpeed;
    public bool gravity = true;
    public int framesGrounded, framesAirborne;

    /// <summary>
    /// Needs a CharacterController on the same object.
    /// </summary>
    protected override void Update()
    {
        var cc = GetComponent<CharacterController>()!;
        bool grounded = cc.isGrounded;
        // Stops fall speed from building up while standing; an upward speed is left alone, so a
        // jump can start from the ground.
        if (grounded && verticalSpeed < 0f) verticalSpeed = 0f;
        cc.Move(walkVelocity * Time.deltaTime);
        // Gravity is added before the move, so even a standing controller is pressed down a little
        // each frame: at 0.02 s the speed becomes -0.196 and the move about -0.004 m.
        if (gravity) verticalSpeed += -9.81f * Time.deltaTime;
        cc.Move(new Vector3(0f, verticalSpeed * Time.deltaTime, 0f));
        if (cc.isGrounded) framesGrounded++; else framesAirborne++;
    }
}

/// <summary>Places its object at a new point each physics step.</summary>
internal sealed class StepMover : Behaviour
{
    public Vector3 start, stepDelta;
    public int steps;

    protected override void FixedUpdate()
    {
        // Computed from the step count and not added to the current position, so other changes to
        // the position are overwritten. The first step places the object at start itself, the
        // third at start + 2 * stepDelta.
        transform.position = start + stepDelta * steps;
        steps++;
    }
}

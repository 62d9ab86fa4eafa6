/*
 * Checks how a CameraBrain on the real camera chooses among virtual cameras and copies the chosen
 * one's position, rotation and field of view. RealCamera and Virtual build the two sides of the
 * rig, and each test changes priorities, targets or input and then steps the host. Nothing reaches
 * the real camera until a step has run, so the assertions follow one. The tests with aiming also
 * install a scripted mouse and set the cursor lock that decides whether its movement counts.
 */
using Lantern;

namespace Lantern.Tests.Cameras;

public class CameraRigTests
{
    /// <summary>
    /// Camera and brain share one GameObject, so the brain's transform is also the place the camera
    /// renders from.
    /// </summary>
    private static (CameraBrain brain, Camera camera) RealCamera()
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        var camera = go.AddComponent<Camera>();
        return (go.AddComponent<CameraBrain>(), camera);
    }

    /// <summary>
    /// The order in which a test calls this is also the order of activation, which settles ties
    /// between equal priorities.
    /// </summary>
    private static VirtualCamera Virtual(string name, int priority, Vector3 position)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var v = go.AddComponent<VirtualCamera>();
        v.priority = priority;
        return v;
    }

    [Fact]
    public void TheBrainSwitchesToAHigherPriorityCameraAndBackAndSaysSoEachTime()
    {
        using var host = new HeadlessHost();
        var (brain, _) = RealCamera();
        var player = Virtual("Player", 10, new Vector3(0, 1.6f, 0));
        var hiding = Virtual("Hiding", 5, new Vector3(4, 1, 2));
        // The first choice is made here, before the handler is attached, so it does not appear in
        // the notices.
        host.Step();
        Assert.Same(player, brain.activeVirtualCamera);
        Assert.Equal(player.transform.position, brain.transform.position);

        var notices = new List<(VirtualCamera? incoming, VirtualCamera? outgoing)>();
        brain.liveCameraChanged += (incoming, outgoing) => notices.Add((incoming, outgoing));
        // 20 beats the player's 10 and the next step moves the camera the whole way, with no blend
        // in between.
        hiding.priority = 20;
        host.Step();
        Assert.Same(hiding, brain.activeVirtualCamera);
        Assert.True(hiding.isLive);
        Assert.False(player.isLive);
        Assert.Equal(new Vector3(4, 1, 2), brain.transform.position);

        hiding.priority = 5;
        host.Step();
        // The second step changes nothing and must add no notice; the list below holds just the
        // two switches.
        host.Step();
        Assert.Equal(new[] { ((VirtualCamera?)hiding, (VirtualCamera?)player), (player, hiding) }, notices);
        Assert.Equal(player.transform.position, brain.transform.position);
    }

    [Fact]
    public void AmongEqualPrioritiesTheLatestActivatedWins()
    {
        using var host = new HeadlessHost();
        var (brain, _) = RealCamera();
        var a = Virtual("A", 10, Vector3.Zero);
        var b = Virtual("B", 10, Vector3.One);
        host.Step();
        // B was created last, so it wins the tie at 10.
        Assert.Same(b, brain.activeVirtualCamera);
        a.Prioritize();
        host.Step();
        Assert.Same(a, brain.activeVirtualCamera);
        // Disabling takes A out of the choice altogether, so B wins although A was prioritised
        // later.
        a.enabled = false;
        host.Step();
        Assert.Same(b, brain.activeVirtualCamera);
        a.enabled = true; // enabling again counts as the latest activation
        host.Step();
        Assert.Same(a, brain.activeVirtualCamera);
    }

    /// <summary>
    /// Wrapping adds or subtracts whole turns: 190 - 360 = -170 and -540 + 360 = -180. The wrapped
    /// range includes its minimum but not its maximum, so 180 becomes -180. Clamping stops at the
    /// nearer end, and NaN becomes 0 rather than spreading into the rotation.
    /// </summary>
    [Theory]
    [InlineData(190f, true, -180f, 180f, -170f)]
    [InlineData(-540f, true, -180f, 180f, -180f)]
    [InlineData(180f, true, -180f, 180f, -180f)]
    [InlineData(45f, true, -180f, 180f, 45f)]
    [InlineData(95f, false, -70f, 70f, 70f)]
    [InlineData(-95f, false, -70f, 70f, -70f)]
    [InlineData(float.NaN, false, -70f, 70f, 0f)]
    public void AxesWrapOrClampIntoTheirRange(float value, bool wrap, float min, float max, float expected)
    {
        var axis = new AimAxis(min, max, wrap, 0) { value = value };
        axis.Validate();
        Assert.Equal(expected, axis.value, 4);
    }

    [Fact]
    public void MouseMovementTimesMaxSpeedTurnsTheLiveCameraWhileTheCursorIsLocked()
    {
        using var host = new HeadlessHost();
        var input = ScriptedInputBackend.Install();
        var (brain, _) = RealCamera();
        var cam = Virtual("Player", 10, Vector3.Zero);
        var pov = cam.gameObject.AddComponent<PovAim>();
        cam.gameObject.AddComponent<MouseAimInput>();
        pov.horizontalAxis.maxSpeed = 0.25f;
        pov.verticalAxis.maxSpeed = 0.5f;

        // This movement is dropped, not stored: after locking, the axis reads 10 (40 × 0.25) and
        // not 20.
        input.MoveMouse(new Vector2(40, 0));
        host.Step();
        Assert.Equal(0f, pov.horizontalAxis.value); // cursor free: menus, not looking

        Cursor.lockState = CursorLockMode.Locked;
        input.MoveMouse(new Vector2(40, 10)); // right and up
        host.Step();
        Assert.Equal(10f, pov.horizontalAxis.value, 4);
        // 10 × 0.5 = 5, negated because a positive vertical value looks down.
        Assert.Equal(-5f, pov.verticalAxis.value, 4); // moving up looks up
        var euler = Quat.ToEuler(brain.transform.rotation);
        Assert.Equal(10f, euler.Y, 2);
        // DeltaAngle brings the pitch into the signed range, since an Euler angle may come back as
        // 355 instead of -5.
        Assert.Equal(-5f, Mathf.DeltaAngle(0, euler.X), 2);

        // The saved sensitivity scales the maximum speed, so the same movement turns half as far.
        pov.horizontalAxis.maxSpeed = 0.125f;
        input.MoveMouse(new Vector2(40, 0));
        host.Step();
        // 40 × 0.125 = 5, added to the 10 already there.
        Assert.Equal(15f, pov.horizontalAxis.value, 4);

        input.MoveMouse(new Vector2(0, -400)); // far down: clamped
        host.Step();
        // The movement asks for 200 degrees more, from -5 to 195, and the axis stops at the upper
        // end of its range.
        Assert.Equal(70f, pov.verticalAxis.value, 4);
    }

    [Fact]
    public void OnlyTheLiveCameraReadsAimInput()
    {
        using var host = new HeadlessHost();
        var input = ScriptedInputBackend.Install();
        Cursor.lockState = CursorLockMode.Locked;
        RealCamera();
        var live = Virtual("Live", 10, Vector3.Zero);
        // Set up like the live camera apart from its priority, so only being on standby can
        // explain its axis staying at 0.
        var standby = Virtual("Standby", 1, Vector3.Zero);
        foreach (var c in new[] { live, standby }) { c.gameObject.AddComponent<PovAim>(); c.gameObject.AddComponent<MouseAimInput>(); }
        input.MoveMouse(new Vector2(100, 0));
        host.Step();
        // 100 pixels give 10 degrees with the components' default speeds.
        Assert.Equal(10f, live.pov!.horizontalAxis.value, 4);
        Assert.Equal(0f, standby.pov!.horizontalAxis.value);
    }

    [Fact]
    public void AnOrbitalFollowCirclesItsTargetByItsXAxisAndLooksAtIt()
    {
        using var host = new HeadlessHost();
        var (brain, _) = RealCamera();
        var target = new GameObject("Target").transform;
        target.position = new Vector3(1, 0, 1);
        var cam = Virtual("Orbit", 10, Vector3.Zero);
        cam.follow = target;
        var orbit = cam.gameObject.AddComponent<OrbitalFollow>();
        orbit.radius = 2f;
        orbit.verticalAngle = 0f;
        // At angle 0 the camera would sit at (1, 0, -1), two units behind the target. A quarter
        // turn puts it at (-1, 0, 1), from where it must face +X to see the target.
        orbit.xAxis.value = 90f; // a quarter turn: from behind (-Z) to the left (-X)
        host.Step();
        var p = brain.transform.position;
        Assert.Equal(-1f, p.X, 4);
        Assert.Equal(1f, p.Z, 4);
        Assert.Equal(1f, Vector3.Dot(brain.transform.forward, Vec3.Right), 4);

        // 20 × 5 adds 100 degrees on each step, whatever the frame's length.
        var provider = new FixedInput(20f);
        orbit.xAxis.inputProvider = provider;
        orbit.xAxis.maxSpeed = 5f;
        host.Step(2); // 90 + 2 × 100 = 290, wrapped to -70
        Assert.Equal(-70f, orbit.xAxis.value, 3);
    }

    [Fact]
    public void TheLiveCamerasFieldOfViewGoesToTheRealCamera()
    {
        using var host = new HeadlessHost();
        var (_, camera) = RealCamera();
        var cam = Virtual("Wide", 10, Vector3.Zero);
        cam.fieldOfView = 75f;
        host.Step();
        Assert.Equal(75f, camera.fieldOfView);
    }

    /// <summary>
    /// Moves its object one unit along Z in each LateUpdate, the late change the camera must not
    /// miss.
    /// </summary>
    private sealed class Walker : Behaviour
    {
        protected override void LateUpdate() => transform.position += new Vector3(0f, 0f, 1f);
    }

    /// <summary>
    /// The brain has to place the camera after tweens and LateUpdate have run. Any earlier and the
    /// view would trail its target by a frame.
    /// </summary>
    [Fact]
    public void TheRealCameraShowsWhereTheFollowTargetWasPutThisFrameByTweensAndLateUpdate()
    {
        using var host = new HeadlessHost();
        var (brain, _) = RealCamera();
        var body = new GameObject("Body");
        body.AddComponent<Walker>();
        var head = new GameObject("Head").transform;
        head.SetParent(body.transform, false);
        var cam = Virtual("Eyes", 10, Vector3.Zero);
        cam.follow = head;
        cam.followOffset = new Vector3(0f, 1.5f, 0f);
        cam.gameObject.AddComponent<PovAim>().horizontalAxis.value = 30f;
        head.TweenLocalMoveY(0.5f, 0.02f); // a bob that ends within the first frame

        // One frame of 0.02 seconds, just long enough for the tween to finish.
        host.Step(1, 0.02);

        // Y is 0.5 from the tween plus 1.5 from the offset; Z is the step Walker gave the parent.
        Assert.Equal(new Vector3(0f, 2f, 1f), brain.transform.position);
        Assert.Equal(30f, Quat.ToEuler(brain.transform.rotation).Y, 3);
    }

    /// <summary>
    /// Returns the same input for whichever axis asks, so the expected angle can be worked out by
    /// hand.
    /// </summary>
    private sealed class FixedInput(float value) : IAxisInputProvider
    {
        public float GetAxisInput(int axis) => value;
    }
}

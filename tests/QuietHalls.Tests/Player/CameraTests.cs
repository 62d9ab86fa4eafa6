/*
 * Checks the player's camera code: settings and their saving, the sensitivity passed on to the aim
 * components, the touch look area, the camera bob and the fly camera. CameraData is the shared
 * source: changing its setting raises events that SensetiveChanger turns into aim speeds, and the
 * look area reads it too. Tests that use these settings create a DataFolder right after the host,
 * so that saved files land there. Touches and sticks come from a scripted input backend and take
 * effect when the host is stepped.
 */
using Lantern;

namespace QuietHalls.Tests.Player;

public class CameraTests
{
    /// <summary>
    /// The name is also the file name under the _settings folder, so two assets with the same name
    /// share one saved file.
    /// </summary>
    private static CameraData Settings(string name = "CameraSettings")
    {
        var data = DataAsset.CreateInstance<CameraData>();
        data.name = name;
        return data;
    }

    public static TheoryData<string, float, float> Setters => new()
    {
        { "sensitivity", -1f, 0f },
        { "sensitivity", 0.5f, 0.5f },
        { "length", -3f, 0f },
        { "radius", 0.2f, 0.2f },
    };

    [Theory]
    [MemberData(nameof(Setters))]
    public void SettingsAreClampedAtZeroAndAnnounced(string which, float value, float stored)
    {
        using var host = new HeadlessHost();
        using var folder = new DataFolder(host.runtime);
        var s = Settings().CameraSetting;
        // All three events feed this one list. The single expected entry shows both that the right
        // setter announced exactly once and that the value is the stored one: setting -1 is heard
        // as 0.
        var heard = new List<float>();
        s.OnSensetiveChanged += heard.Add;
        s.OnInteractionLengthChanged += heard.Add;
        s.OnInteractionRadiusChanged += heard.Add;
        switch (which)
        {
            case "sensitivity": s.MouseSensetive = value; Assert.Equal(stored, s.MouseSensetive); break;
            case "length": s.InteractionLength = value; Assert.Equal(stored, s.InteractionLength); break;
            default: s.InteractionRadius = value; Assert.Equal(stored, s.InteractionRadius); break;
        }
        Assert.Equal(new[] { stored }, heard);
    }

    [Fact]
    public void ASensitivityChangeIsWrittenOnceWhenTheChangesPauseAndLoadsBack()
    {
        using var host = new HeadlessHost();
        using var folder = new DataFolder(host.runtime);
        string dir = folder.root;
        {
            var data = Settings();
            string file = Path.Combine(dir, "_settings", "CameraSettings");
            // The last value is given as 0.05f rather than as 0.0025f * 20, because the exact
            // comparisons below should not depend on how the product rounds. Stepping after each
            // change keeps the pause before a write from running out.
            for (int i = 1; i <= 20; i++) { data.ChangeMouseSensetive = i == 20 ? 0.05f : 0.0025f * i; host.Step(); }   // a slider dragged
            Assert.False(File.Exists(file));
            // Longer than the pause the save waits for. The file appears only after this, not
            // during the twenty changes.
            host.StepSeconds(0.6);
            Assert.Equal(1, host.log.Count("Вызов сохранения камеры!")); // one write for the whole drag
            Assert.Empty(host.log.Messages(LogLevel.Warning));
            string json = SettingsFileFormat.Decode(File.ReadAllBytes(file));
            Assert.Equal("{\"cameraSetting\":{\"mouseSensetive\":0.05,\"interactionLength\":2,\"interactionRadius\":0.08}}", json);

            // A new asset of the same name, so the value can only have come from the file. The
            // other name has no file, and loading reports that with false instead of throwing.
            var fresh = Settings();
            Assert.True(fresh.TryLoadData());
            Assert.Equal(0.05f, fresh.CameraSetting.MouseSensetive);
            Assert.False(Settings("Missing").TryLoadData());
        }
    }

    [Fact]
    public void TheSensitivityBecomesTheAimSpeedsTimesTheScalers()
    {
        using var host = new HeadlessHost();
        using var folder = new DataFolder(host.runtime);
        var data = Settings();
        var cam = new GameObject("Vcam");
        var vcam = cam.AddComponent<VirtualCamera>();
        var pov = cam.AddComponent<PovAim>();
        var orbital = cam.AddComponent<OrbitalFollow>();
        var go = new GameObject("Changer");
        // Inactive while its references and scalers are set, since enabling is what subscribes it
        // and applies the first speeds.
        go.SetActive(false);
        var changer = go.AddComponent<SensetiveChanger>();
        changer.virtualCamera = vcam;
        changer.settingsSafer = data;
        changer.horisontalAxisScaler = 4;
        changer.vericalAxisScaler = 2;
        go.SetActive(true);
        // Speed is sensitivity times the axis scaler: 0.1 / 4 and 0.05 / 2 both give a starting
        // sensitivity of 0.025. After the change to 0.5 the same rule gives 0.5 * 4 = 2 and 0.5 *
        // 2 = 1.
        Assert.Equal(0.1f, pov.horizontalAxis.maxSpeed, 1e-6f);
        Assert.Equal(0.05f, pov.verticalAxis.maxSpeed, 1e-6f);
        Assert.Equal(0.1f, orbital.xAxis.maxSpeed, 1e-6f);

        data.CameraSetting.MouseSensetive = 0.5f;
        Assert.Equal(2f, pov.horizontalAxis.maxSpeed, 1e-6f);
        Assert.Equal(1f, pov.verticalAxis.maxSpeed, 1e-6f);

        changer.enabled = false;
        data.CameraSetting.MouseSensetive = 1f;
        // A changer that was still listening would have set 1 * 4 = 4 here.
        Assert.Equal(2f, pov.horizontalAxis.maxSpeed, 1e-6f);
    }

    private sealed class LookRig
    {
        /// <summary>
        /// A field initialiser, so the scripted input is in place before the constructor creates
        /// the components that read it.
        /// </summary>
        public readonly ScriptedInputBackend input = ScriptedInputBackend.Install();
        public readonly CameraBrain brain;
        public readonly VirtualCamera vcam;
        public readonly PovAim pov;
        public readonly NewOnScreenInput area;

        public LookRig(HeadlessHost host, bool withPov = true)
        {
            var data = Settings();
            brain = new GameObject("Main Camera").AddComponent<Camera>().gameObject.AddComponent<CameraBrain>();
            var cam = new GameObject("Vcam");
            vcam = cam.AddComponent<VirtualCamera>();
            pov = cam.AddComponent<PovAim>();
            // With the aim switched off the component still exists, so a test can check that its
            // axis is left alone.
            pov.enabled = withPov;
            var go = new GameObject("LookArea");
            go.SetActive(false);
            area = go.AddComponent<NewOnScreenInput>();
            area.brain = brain;
            area.cameraData = data;
            go.SetActive(true);
            host.Step();                                         // the brain picks its live camera
        }
    }

    [Fact]
    public void AFiftyPixelDragInOneFrameAddsAQuarterDegree()
    {
        using var host = new HeadlessHost();
        using var folder = new DataFolder(host.runtime);
        var rig = new LookRig(host);
        rig.input.Touch(1, new Vector2(1000, 500));
        // The touch is stepped once at its starting place before the drag begins, so the next
        // frame's movement is measured from x = 1000.
        host.Step(1, 0.02);
        rig.area.OnPointerDown(null!);
        rig.input.Touch(1, new Vector2(1050, 500));
        host.Step(1, 0.02);
        // 50 pixels give 0.25 degrees, or 0.005 a pixel, and the 40 pixels upward below give 0.2
        // by the same rate. The area's own total and the aim's axis must agree.
        Assert.Equal(0.25f, rig.area.HorizontalCameraTurn, 1e-5f);
        Assert.Equal(0.25f, rig.pov.horizontalAxis.value, 1e-5f);
        Assert.Equal(0f, rig.area.VerticalCameraTurn);

        rig.input.Touch(1, new Vector2(1050, 540));              // up looks up: the vertical turn falls
        host.Step(1, 0.02);
        Assert.Equal(-0.2f, rig.area.VerticalCameraTurn, 1e-5f);

        rig.area.OnPointerUp(null!);
        Assert.False(rig.area.IsDragging);
        rig.input.Touch(1, new Vector2(1500, 540));
        host.Step(1, 0.02);
        // The touch moved another 450 pixels after the release, and the turn has not changed.
        Assert.Equal(0.25f, rig.area.HorizontalCameraTurn, 1e-5f);
    }

    [Fact]
    public void TheLookAreaFollowsTheRightMostTouch()
    {
        using var host = new HeadlessHost();
        using var folder = new DataFolder(host.runtime);
        var rig = new LookRig(host);
        rig.input.Touch(1, new Vector2(100, 300)).Touch(2, new Vector2(900, 300));
        host.Step();
        Assert.Equal(new Vector2(900, 300), NewOnScreenInput.TrackedTouchPosition());
        rig.area.OnPointerDown(null!);
        // The right finger moves by +40 and the left by -50, so following the wrong one, or their
        // sum, would turn the camera the other way.
        rig.input.Touch(1, new Vector2(50, 300)).Touch(2, new Vector2(940, 300));  // the left finger moves the other way
        host.Step(1, 0.02);
        Assert.True(rig.area.HorizontalCameraTurn > 0f);
    }

    [Fact]
    public void WithoutAnAimTheLookAreaTurnsNothing()
    {
        using var host = new HeadlessHost();
        using var folder = new DataFolder(host.runtime);
        var rig = new LookRig(host, withPov: false);
        rig.input.Touch(1, new Vector2(1000, 500));
        host.Step();
        rig.area.OnPointerDown(null!);
        rig.input.Touch(1, new Vector2(1200, 500));
        host.Step();
        Assert.Equal(0f, rig.area.HorizontalCameraTurn);
        Assert.Equal(0f, rig.pov.horizontalAxis.value);
    }

    /// <summary>
    /// The fields are not public and are reached by name. Renaming one in CameraWiggleData still
    /// compiles, but GetField then returns null and the tests fail when run.
    /// </summary>
    private static CameraWiggleData Wiggle(float up, float duration)
    {
        var data = DataAsset.CreateInstance<CameraWiggleData>();
        typeof(CameraWiggleData).GetField("_upPosition", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.SetValue(data, up);
        typeof(CameraWiggleData).GetField("_wiggleDuration", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.SetValue(data, duration);
        return data;
    }

    private static CameraWiggle Wiggler(Transform? target, CameraWiggleData? data)
    {
        var go = new GameObject("Wiggle");
        go.SetActive(false);
        var w = go.AddComponent<CameraWiggle>();
        typeof(CameraWiggle).GetField("_targetTransform", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.SetValue(w, target);
        typeof(CameraWiggle).GetField("_wiggleData", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.SetValue(w, data);
        // Activated only once both fields are set. Nulls pass this point without an error; the
        // missing part is reported by the first call of Wiggle.
        go.SetActive(true);
        return w;
    }

    [Fact]
    public void ABobStartsOnlyAfterTheLastOneCompleted()
    {
        using var host = new HeadlessHost();
        var holder = new GameObject("Holder").transform;
        var w = Wiggler(holder, Wiggle(0.1f, 0.25f));
        w.Wiggle();
        Assert.False(w.IsWiggleComplete);
        host.StepSeconds(0.3);
        w.Wiggle();                                  // a bob runs: ignored, the sequence goes on down
        host.StepSeconds(0.2);
        // A bob goes up, then below the rest height, then back to it. At 0.5 s the first one is on
        // its way down; had the call at 0.3 s restarted it, the holder would be rising and the bob
        // would not be complete at 0.8 s.
        Assert.True(holder.localPosition.Y < 0f);
        host.StepSeconds(0.3);
        Assert.True(w.IsWiggleComplete);
        Assert.Equal(0f, holder.localPosition.Y, 1e-4f);

        w.Wiggle();
        host.StepSeconds(0.1);
        w.ChangeWiggleData(Wiggle(0.5f, 0.1f));      // stops where it is; the next bob starts at once with the new data
        float stoppedAt = holder.localPosition.Y;
        Assert.True(w.IsWiggleComplete);
        host.StepSeconds(0.1);
        // Still at the same height after 0.1 s, so changing the data ends the old movement and
        // does not return the holder to rest.
        Assert.Equal(stoppedAt, holder.localPosition.Y);
        w.Wiggle();
        host.StepSeconds(0.1);
        // The new data reaches its height of 0.5 in 0.1 s, starting from wherever the last bob was
        // stopped.
        Assert.Equal(0.5f, holder.localPosition.Y, 1e-3f);

        w.enabled = false;                           // disabling completes it, and an inactive one does not start
        Assert.True(w.IsWiggleComplete);
        w.Wiggle();
        Assert.True(w.IsWiggleComplete);
    }

    /// <summary>
    /// The two messages tell which part is missing: the first row lacks the data, the second the
    /// target.
    /// </summary>
    [Theory]
    [InlineData(false, true, " пуста")]
    [InlineData(true, false, " пуст")]
    public void ABobWithoutDataOrTargetFails(bool withData, bool withTarget, string message)
    {
        using var host = new HeadlessHost();
        var w = Wiggler(withTarget ? new GameObject("T").transform : null, withData ? Wiggle(1, 1) : null);
        var e = Assert.Throws<InvalidOperationException>(w.Wiggle);
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void TheFlyCameraTurnsByFixedStepsAndKeepsOneLookSubscription()
    {
        using var host = new HeadlessHost();
        var input = ScriptedInputBackend.Install();
        var go = new GameObject("Fly");
        go.SetActive(false);
        go.AddComponent<Camera>();
        var fly = go.AddComponent<FlyCamera>();
        fly.cameraData = DataAsset.CreateInstance<FlyCameraData>();
        go.SetActive(true);
        Assert.False(Cursor.visible);
        fly.enabled = false;
        // Off and on again, to show that disabling drops the subscription. With two of them the
        // stick below would turn by 0.6 each way instead of 0.3.
        fly.enabled = true;

        input.SetRightStick(new Vector2(0.7f, 0.2f));
        host.Step();
        // Both 0.7 and 0.2 become a step of 0.3, so only the direction of the stick counts, not
        // how far it is pushed. Up lowers the pitch, X, and right raises the yaw, Y.
        Assert.Equal(new Vector2(-0.3f, 0.3f), fly.RotateVector);     // one notice: one step each way

        for (int i = 0; i < 400; i++)
        {
            // The value alternates so that each frame brings a change and with it a notice; a
            // stick held still would not keep turning the camera. 400 steps of 0.3 are 120
            // degrees, more than enough to reach the limit of 90.
            input.SetRightStick(new Vector2(0, i % 2 == 0 ? 0.5f : 0.6f));
            host.Step();
        }
        Assert.Equal(-90f, fly.RotateVector.X);                        // pitch clamped
        SupportingScripts.PauseController.Pause();
        input.SetRightStick(new Vector2(1, 0));
        host.Step();
        // Unchanged since the first step: while paused the stick does not turn the camera, or the
        // yaw would now be 0.6.
        Assert.Equal(0.3f, fly.RotateVector.Y, 1e-5f);
        SupportingScripts.PauseController.Resume();

        // The stick is released first so that the pitch stays at -90, which makes forward point
        // straight up and the whole movement fall on Y: 10 frames of 0.3 are 3.
        input.SetRightStick(Vector2.Zero).Press(Key.W);
        var before = go.transform.position;
        host.Step(10);                                                 // a fixed step a frame along the camera's forward (now straight up)
        Assert.Equal(new Vector3(0, 10 * 0.3f, 0), go.transform.position - before, new Vector3Comparer(1e-3f));
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors that count as equal within the tolerance may differ in their bits, so a hash of
        /// the components could set them apart. One constant keeps the rule that equal values have
        /// equal hashes.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}

/*
 * Runs a complete player rig frame by frame and checks how the movement module walks, turns,
 * falls, jumps, makes sounds and takes replacement values, and how the kill floor recovers a
 * fallen player. Input comes from scripted keys and takes effect on the next host step. Most tests
 * first run some idle frames so that the controller has settled on the ground before anything is
 * measured. Expected speeds are worked out from frames of 1/60 s, so a different default frame
 * would break them.
 */
using Lantern;
using Modules;

namespace QuietHalls.Tests.Player;

public class PlayerMovementTests
{
    private static PlayerMovementModule Asset() => DataAsset.CreateInstance<PlayerMovementModule>();

    /// <summary>
    /// Forward speed is 2 times the cosine of the camera's pitch: cos 60° = 0.5 gives 1, and the
    /// sign of the pitch makes no difference.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f)]
    [InlineData(60f, 1f)]   // looking 60° down halves the forward walk
    [InlineData(-60f, 1f)]
    public void ForwardSpeedFollowsTheCosineOfThePitch(float pitch, float expectedSpeed)
    {
        using var host = new HeadlessHost();
        var rig = new PlayerRig(Asset());
        rig.cameraTransform.rotation = Quat.Euler(pitch, 0, 0);
        host.Step(30);
        rig.input.Press(Key.W);
        // One frame with the key down passes before the start is taken. The next 60 frames last
        // one second, so the distance walked equals the speed.
        host.Step();
        var start = rig.go.transform.position;
        host.Step(60);
        var walked = rig.go.transform.position - start;
        Assert.Equal(expectedSpeed, walked.Z, 0.05f);
        Assert.Equal(0f, walked.X, 0.001f);
    }

    /// <summary>
    /// The event is raised once per frame with movement input, hence 5 for 5 frames. The body turns
    /// to face the way it walks, so D ends with its forward along the right axis.
    /// </summary>
    [Fact]
    public void WalkingTurnsTheBodyAndRaisesTheMovementEvent()
    {
        using var host = new HeadlessHost();
        var rig = new PlayerRig(Asset());
        var module = rig.Module<PlayerMovementModule>();
        int moved = 0;
        ((PlayerMovementModule.PlayerMovementModuleReferences)rig.holder.playerBehs[0].neededReference!).OnPlayerMovement.AddListener(() => moved++);
        host.Step(10);
        Assert.Equal(0, moved);                              // no input: no turn, no event
        Assert.Equal(Quaternion.Identity, rig.go.transform.rotation);
        rig.input.Press(Key.D);
        host.Step(5);
        Assert.Equal(5, moved);
        Assert.True(Vec3.Angle(rig.go.transform.forward, Vec3.Right) < 0.1f);
        Assert.Equal(ModuleState.Running, module.CurrentState);
    }

    /// <summary>
    /// On the ground the speed holds just one frame of gravity, -9.81 / 60 = -0.16. Without the
    /// reset, the second 120 frames would add nearly 20 m/s more, and the player would drop at that
    /// speed on leaving a ledge.
    /// </summary>
    [Fact]
    public void StandingStillTheFallSpeedIsResetEveryFrame()
    {
        using var host = new HeadlessHost();
        var rig = new PlayerRig(Asset());
        var module = rig.Module<PlayerMovementModule>();
        host.Step(120);
        Assert.True(rig.controller.isGrounded);
        Assert.Equal(-9.81f / 60f, module.VerticalVelocity, 0.0005f);
        host.Step(120);
        Assert.Equal(-9.81f / 60f, module.VerticalVelocity, 0.0005f);
    }

    [Fact]
    public void AJumpOnTheGroundTakesOffAtFiveFortyTwo()
    {
        using var host = new HeadlessHost();
        var rig = new PlayerRig(Asset());
        var module = rig.Module<PlayerMovementModule>();
        host.Step(60);
        float ground = rig.go.transform.position.Y;
        rig.input.Press(Key.Space);
        host.Step();
        // The take-off speed is √29.43 = 5.42, and the same frame already takes off 9.81 / 60,
        // which leaves about 5.26.
        Assert.Equal(MathF.Sqrt(29.43f) - 9.81f / 60f, module.VerticalVelocity, 0.002f);
        rig.input.Release(Key.Space);
        // The peak is gathered over both loops. The frame between them is not sampled, which does
        // no harm because the player is still rising then, at about 1.8 m/s.
        float peak = ground;
        for (int i = 0; i < 20; i++) { host.Step(); peak = MathF.Max(peak, rig.go.transform.position.Y); }
        Assert.True(rig.go.transform.position.Y > ground + 0.9f, "the jump rises about a metre and a half");

        float airborne = module.VerticalVelocity;
        rig.input.Press(Key.Space);                          // airborne: nothing
        host.Step();
        Assert.Equal(airborne - 9.81f / 60f, module.VerticalVelocity, 0.002f);
        rig.input.Release(Key.Space);
        for (int i = 0; i < 60; i++) { host.Step(); peak = MathF.Max(peak, rig.go.transform.position.Y); }
        // 5.42 m/s against 9.81 m/s² tops out at 5.42² / (2 · 9.81) = 1.5 m (1/60 s steps shave a few centimetres).
        Assert.Equal(1.5f, peak - ground, 0.08f);
    }

    /// <summary>
    /// Adds nothing to its base: it exists to show that even a subclass of the movement data is not
    /// accepted.
    /// </summary>
    private sealed class DerivedMovementData : PlayerMovementModule.PlayerMovementData { }

    private sealed class OtherChanges : AModuleChangebleData { }

    /// <summary>
    /// Records are compared by reference, so the module must use the very object it was sent. A
    /// record with UseChanges off is not adopted, even though its type matches; it brings the
    /// module's own values back.
    /// </summary>
    [Fact]
    public void OnlyRecordsOfExactlyTheMovementTypeReplaceTheValues()
    {
        using var host = new HeadlessHost();
        var rig = new PlayerRig(Asset());
        var module = rig.Module<PlayerMovementModule>();
        var own = module.CurrentData;

        rig.holder.Message(new DerivedMovementData { playerSpeed = 10, UseChanges = true });
        rig.holder.Message(new OtherChanges { UseChanges = true });
        Assert.Same(own, module.CurrentData);

        var crouch = new PlayerMovementModule.PlayerMovementData { playerSpeed = 0.5f, UseChanges = true };
        rig.holder.Message(crouch);
        Assert.Same(crouch, module.CurrentData);
        module.DisableModule();
        module.EnableModule();
        Assert.Same(crouch, module.CurrentData);             // survives disabling

        rig.holder.Message(new PlayerMovementModule.PlayerMovementData { UseChanges = false });
        Assert.Same(own, module.CurrentData);
    }

    /// <summary>
    /// A sound belongs to a change of the move value, not to each frame: W and then W with D are
    /// two changes over six frames, giving 2. The record must have UseChanges on, or its sound flag
    /// would not be used.
    /// </summary>
    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 0)]
    public void ChangingTheMoveInputMakesASoundUnlessTheValuesSayNot(bool emmitSound, int expectedSounds)
    {
        using var host = new HeadlessHost();
        var rig = new PlayerRig(Asset());
        int sounds = 0;
        rig.holder.SoundEmmited += _ => sounds++;
        rig.holder.Message(new PlayerMovementModule.PlayerMovementData { emmitSound = emmitSound, UseChanges = true });
        rig.input.Press(Key.W);
        host.Step(3);
        rig.input.Press(Key.D);                              // a new value: performed again
        host.Step(3);
        Assert.Equal(expectedSounds, sounds);
    }

    [Fact]
    public void TheModuleFollowsTheInputModuleAndSwitchesTheControllerWithIt()
    {
        using var host = new HeadlessHost();
        var rig = new PlayerRig(Asset());
        var module = rig.Module<PlayerMovementModule>();
        // Only the input module is switched here; the movement module and the character controller
        // must follow by themselves, both off and on.
        rig.holder.InputModule.DisableModule();
        Assert.Equal(ModuleState.Disable, module.CurrentState);
        Assert.False(rig.controller.enabled);
        // The player is placed by hand while the controller is off. Holding the exact position for
        // five frames shows that gravity is not applied either.
        rig.go.transform.position = rig.spawn.position;
        host.Step(5);
        Assert.Equal(rig.spawn.position, rig.go.transform.position); // nothing moves a disabled player

        rig.holder.InputModule.EnableModule();
        Assert.Equal(ModuleState.Running, module.CurrentState);
        Assert.True(rig.controller.enabled);

        module.EnableModule();                               // a second enable keeps one sound per input change
        int sounds = 0;
        rig.holder.SoundEmmited += _ => sounds++;
        rig.input.Press(Key.W);
        host.Step(2);
        Assert.Equal(1, sounds);
    }
}

/// <summary>The guard against falling out of the level, whatever the cause.</summary>
public class PlayerKillFloorTests
{
    /// <summary>
    /// The player is dropped below the level with and without a spawn point; without one, the place
    /// where it was made serves instead. One fall must give exactly one error, however many frames
    /// are spent below the limit.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void APlayerUnderTheKillFloorIsReportedAndPutBackAtRest(bool hasSpawnPoint)
    {
        using var host = new HeadlessHost();
        var rig = new PlayerRig(DataAsset.CreateInstance<PlayerMovementModule>());
        if (!hasSpawnPoint) rig.holder.spawnPoint = null;
        var expected = hasSpawnPoint ? rig.spawn.position : new Vector3(0, 1.0f, 0);   // else where it was made
        host.Step(10);
        Assert.Equal(-11f, Physics.killFloorHeight, 1e-4f);         // 10 m under the floor's bottom

        // Five frames of falling from here cover only about 0.04 m, so the player is still above
        // -11 and nothing may be reported yet.
        rig.go.transform.position = new Vector3(2, -10.5f, 2);       // under the floor, not yet under the kill floor
        host.Step(5);
        Assert.Empty(host.log.Messages(LogLevel.Error));
        host.StepSeconds(1.5);                                       // falling on: caught once, put back 0.5 s later
        Assert.Single(host.log.Messages(LogLevel.Error));
        Assert.Contains("kill floor", host.log.Messages(LogLevel.Error)[0]);
        host.Step();
        Assert.Equal(expected.X, rig.go.transform.position.X, 1e-3f);
        Assert.Equal(expected.Z, rig.go.transform.position.Z, 1e-3f);
        // The height has some room downwards because the player may already have settled onto the
        // floor after being put back.
        Assert.InRange(rig.go.transform.position.Y, expected.Y - 0.2f, expected.Y + 0.01f);

        host.StepSeconds(2);                                         // at rest on the floor: no fall speed carried over
        Assert.Single(host.log.Messages(LogLevel.Error));
        Assert.True(rig.controller.isGrounded);
        // The tolerance of 0.5 lets through the single frame of gravity, about -0.16, that a
        // grounded player keeps, but not a speed left over from the fall.
        Assert.Equal(0f, rig.Module<PlayerMovementModule>().VerticalVelocity, 0.5f);
    }
}

/*
 * Plays the first day's task through real key input: find the blue key, pick it up, use it on the
 * office lock, and see day two begin. The School helper loads the scene, switches the teacher off
 * and keeps the objects the test needs. Its UseAt places the player, aims the camera and presses
 * the use key, in that order, with steps of the host between so that each change takes effect
 * before the next relies on it.
 */
using Lantern;

namespace QuietHalls.Tests.Levels;

/// <summary>The school's days: each task, done with the player's own keys where its items were spread, moves the day on.</summary>
public class SchoolDaysTests
{
    private sealed class School : IDisposable
    {
        public readonly HeadlessHost host;
        public readonly ScriptedInputBackend input;
        public readonly PlayerHolder player;
        public readonly PovAim aim;
        public readonly DayTasks tasks;

        public School(int seed)
        {
            host = new HeadlessHost(seed);
            input = ScriptedInputBackend.Install();
            SceneManager.LoadScene("BuildScene", LoadSceneMode.Single, QuietHalls.Desktop.DifficultyArgument.Find(ComplexityData.ComplexityVariant.Simple));
            host.Step(5);
            // The teacher's part is tested elsewhere; here she would only make the run depend on her rounds.
            GameObject.Find("Teacher")!.SetActive(false);
            player = EngineObject.FindObjectsOfType<PlayerHolder>().Single();
            aim = GameObject.Find("PlayerCamera")!.GetComponent<PovAim>()!;
            tasks = EngineObject.FindObjectOfType<DayTasks>()!;
        }

        /// <summary>Stands on the floor beside <paramref name="target"/>, looks at it and presses the use key.</summary>
        public void UseAt(Vector3 target, Vector3 standOffset)
        {
            // The floor is searched within 3 m of the wished spot, so the player may stand
            // elsewhere than asked. If there is none, the test fails here and does not go on to
            // another offset.
            Assert.True(NavMesh.SamplePosition(target + standOffset, out var floor, 3f, NavMesh.AllAreas), $"no floor near {target}");
            player.transform.position = floor.position + Vector3.UnitY * 0.95f;
            // The camera has to follow the moved player before its position is read as the eye.
            host.Step(2);
            var eye = GameObject.Find("PlayerCamera")!.transform.position;
            var look = target - eye;
            // Angles are in degrees. Horizontally 0 looks along +Z and 90 along +X. The vertical
            // sign is turned round, so looking down is positive: a target 1 m away and 1 m below
            // the eye gives 45.
            aim.horizontalAxis.value = MathF.Atan2(look.X, look.Z) * 180f / MathF.PI;
            aim.verticalAxis.value = -MathF.Atan2(look.Y, new Vector2(look.X, look.Z).Length()) * 180f / MathF.PI;
            host.Step(3);
            input.Press(Key.E);
            host.Step(2);
            input.Release(Key.E);
            host.Step(3);
        }

        /// <summary>
        /// Expects exactly one item of the kind in the scene; none or two throws.
        /// </summary>
        public Vector3 ItemOf(GameobjectSpawnPointHelper.Type kind) =>
            EngineObject.FindObjectsOfType<GameobjectSpawnPointHelper>().Single(h => h.SpawnedType == kind).transform.position;

        public void Dispose() => host.Dispose();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void TheBlueKeyWhereverItLiesOpensTheOfficeAndBeginsDayTwo(int seed)
    {
        using var school = new School(seed);
        Assert.Equal(1, school.tasks.CurrentDay);
        Assert.Equal("game.task.office", school.tasks.CurrentTaskKey);

        var key = school.ItemOf(GameobjectSpawnPointHelper.Type.Blue_Key);
        // The seed decides where the key lies, and furniture or a wall may block one side, so four
        // sides are tried. The loop stops at the first success, before another key press could act
        // with the key already in hand.
        foreach (var offset in new[] { Vector3.UnitZ, -Vector3.UnitZ, Vector3.UnitX, -Vector3.UnitX })
        {
            school.UseAt(key, offset * 0.9f);
            if (school.player.TryFindModuleByType<PlayerStorageModule>(out var storage) && storage.ItemData != null) break;
        }
        Assert.True(school.player.TryFindModuleByType<PlayerStorageModule>(out var held) && held.ItemData != null, $"the key at {key} was not picked up");

        var door = GameObject.Find("Openings")!.transform.Find("Teacher's Office Door/Door")!;
        var lockAt = door.Find("Hinge/Lock")!.position;
        // Stands 1 m out from the door on the side its forward axis points to.
        school.UseAt(lockAt, door.forward * 1.0f);
        school.host.Step(10);

        // The task list and the days controller each report a day, and the two must agree.
        Assert.Equal(2, school.tasks.CurrentDay);
        Assert.Equal(2, DaysController.Instance!.CurrentDay);
        Assert.Equal("game.task.gun", school.tasks.CurrentTaskKey);
        Assert.Contains(school.host.log.Messages(LogLevel.Info), m => m.Contains("OpenDay") && m.Contains("Day2"));
        Assert.Empty(school.host.log.Messages(LogLevel.Error));
    }
}

/*
 * Checks that GlobalSettings publishes camera, enemy and player values through its three events,
 * and that the tuning panel feeds its sliders into them. The tests subscribe recording handlers to
 * GlobalSettings.Instance, trigger a change and compare what was recorded and logged. Handlers
 * come off in a finally block, so a failed assertion does not leave them attached to the instance.
 */
using Lantern;

namespace QuietHalls.Tests.Settings;

public class GlobalSettingsTests
{
    /// <summary>
    /// The bound is strict: 0 is refused like a negative number, and NaN is refused too.
    /// </summary>
    public static TheoryData<string, float, bool> Values() => new()
    {
        { "camera", 0.5f, true }, { "camera", 0f, false }, { "camera", -1f, false }, { "camera", float.NaN, false },
        { "enemy", 3f, true }, { "enemy", 0f, false }, { "enemy", float.NaN, false },
        { "player", 4f, true }, { "player", -0.1f, false },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void OnlyValuesAboveZeroArePublished(string which, float value, bool published)
    {
        using var host = new HeadlessHost();
        var settings = GlobalSettings.Instance;
        var seen = new List<float>();
        Action<float> record = seen.Add;
        // One list records all three events, so finding exactly one value also proves that the
        // other two stayed silent.
        settings.cameraSensetive += record; settings.enemySpeed += record; settings.playerSpeed += record;
        try
        {
            Action change = which switch
            {
                "camera" => () => settings.ChangeCameraSensetive(value),
                "enemy" => () => settings.ChangeEnemySpeed(value),
                _ => () => settings.ChangePlayerSpeed(value),
            };
            if (published)
            {
                change();
                Assert.Equal(new[] { value }, seen);
            }
            else
            {
                var e = Assert.ThrowsAny<ArgumentException>(change);
                if (which == "camera") Assert.StartsWith("Отрицательное значение в изменении чувствительности камеры!", e.Message);
                Assert.Empty(seen);
            }
            // The comparison works both ways: the message must appear for a published enemy value
            // and be absent in every other case. The player message on the next line follows the
            // same rule.
            Assert.Equal(published && which == "enemy", host.log.Messages(LogLevel.Info).Contains("ивент учителя вызвался!"));
            Assert.Equal(published && which == "player", host.log.Messages(LogLevel.Info).Contains("Ивент плеера вызывался!"));
        }
        finally
        {
            settings.cameraSensetive -= record; settings.enemySpeed -= record; settings.playerSpeed -= record;
        }
    }

    [Theory]
    [InlineData(0.02f, 3f, 4f, true)]
    [InlineData(0f, 3f, 4f, false)]      // the first publish fails: nothing after it happens
    public void TheTuningPanelPublishesItsSlidersThenHides(float camera, float enemy, float player, bool hidden)
    {
        using var host = new HeadlessHost();
        var settings = GlobalSettings.Instance;
        var seen = new List<string>();
        // The lambdas are kept in variables because removing a handler needs the same delegate
        // that was added.
        Action<float> c = v => seen.Add("camera " + v), e = v => seen.Add("enemy " + v), p = v => seen.Add("player " + v);
        settings.cameraSensetive += c; settings.enemySpeed += e; settings.playerSpeed += p;
        try
        {
            var panel = new GameObject("Panel");
            Slider NewSlider(float v)
            {
                var s = new GameObject("Slider").AddComponent<Slider>();
                // The maximum is raised before the value is set, so that 3, 4 and the later 6 lie
                // within the slider's range.
                s.maxValue = 10;
                s.SetValueWithoutNotify(v);
                return s;
            }
            var controller = new GameObject("Tuning").AddComponent<SettingsController>();
            controller.panel = panel;
            controller.sensetiveSlider = NewSlider(camera);
            controller.enemySlider = NewSlider(enemy);
            controller.playerSlider = NewSlider(player);
            host.Step();

            Assert.Equal(!hidden, panel.activeSelf);
            if (!hidden)
            {
                Assert.Empty(seen);
                // The refused value surfaces as an error in the log, not as an exception out of
                // host.Step.
                Assert.Contains(host.log.Messages(LogLevel.Error), m => m.Contains("Отрицательное значение в изменении чувствительности камеры!"));
                return;
            }
            Assert.Equal(new[] { "camera " + camera, "enemy " + enemy, "player " + player }, seen);
            // Hiding the panel does not disconnect the sliders: a later change is still published,
            // as the last entry.
            controller.playerSlider.value = 6;
            Assert.Equal("player 6", seen[^1]);
        }
        finally
        {
            settings.cameraSensetive -= c; settings.enemySpeed -= e; settings.playerSpeed -= p;
        }
    }
}

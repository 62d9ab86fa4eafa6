/*
 * Checks the static pause controller and several small helpers for angles, vectors, layer masks
 * and component search. The pause tests subscribe to the controller's static events, call it and
 * compare what was told with isPaused and the time scale. That state is static, so each of these
 * tests opens a HeadlessHost first, and one test shows that a new host starts unpaused and without
 * the earlier listeners. The helper tests are mostly tables of inputs and expected results.
 */
using HelpingScripts;
using Lantern;
using SupportingScripts;

namespace QuietHalls.Tests.Helpers;

public class PauseAndHelperTests
{
    [Fact]
    public void PausingTwiceTellsOnceAndResumingWithoutPauseTellsNothing()
    {
        using var host = new HeadlessHost();
        var told = new List<string>();
        PauseController.OnPause += () => told.Add("pause");
        PauseController.OnResume += () => told.Add("resume");

        // Nothing is paused yet, so this call must leave the list empty; a "resume" entry here
        // would break the first comparison below.
        PauseController.Resume();
        PauseController.Pause();
        PauseController.Pause();

        Assert.Equal(new[] { "pause" }, told);
        Assert.True(PauseController.isPaused);
        // Pausing slows time to a hundredth and does not stop it, so scaled time still creeps
        // forward during a pause.
        Assert.Equal(0.01f, Time.timeScale);

        PauseController.Resume();
        PauseController.Resume();
        Assert.Equal(new[] { "pause", "resume" }, told);
        Assert.False(PauseController.isPaused);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void TimeSpeedLeavesThePauseStateAlone()
    {
        using var host = new HeadlessHost();
        int told = 0;
        PauseController.OnPause += () => told++;
        PauseController.Pause();
        // This replaces the 0.01 set by the pause with 0.5 while isPaused stays true, so the time
        // scale cannot be used to tell whether the game is paused.
        PauseController.ChangeTimeSpeed(0.5f);
        Assert.True(PauseController.isPaused);
        Assert.Equal(0.5f, Time.timeScale);
        Assert.Equal(1, told);
    }

    [Fact]
    public void QuitTellsListenersThenQuits()
    {
        using var host = new HeadlessHost();
        // Starts as true so that the test also fails if the listener is never called: only a call
        // made before quitting begins can turn it false.
        bool quittingWhenTold = true;
        PauseController.OnQuit += () => quittingWhenTold = Application.isQuitting;
        PauseController.Quit();
        Assert.False(quittingWhenTold);
        Assert.True(Application.isQuitting);
    }

    [Fact]
    public void RestartTellsListenersThenReloadsTheActiveSceneKeepingThePause()
    {
        // The order of the names gives the build indices: Menu is 0 and Hall is 1, which the check
        // on the reloaded scene relies on.
        using var content = new ContentFolder("Menu", "Hall")
            .Scene("Menu", "{\"objects\":[]}")
            .Scene("Hall", "{\"objects\":[{\"name\":\"Door\"}]}");
        {
            using var host = new HeadlessHost();
            var first = SceneManager.LoadScene("Hall");
            var door = first.GetRootGameObjects()[0];
            PauseController.Pause();
            string? activeWhenTold = null;
            PauseController.OnRestart += () => activeWhenTold = SceneManager.GetActiveScene().name;

            PauseController.Restart();
            // The reload is given some frames to finish before the active scene is read again.
            host.Step(3);

            Assert.Equal("Hall", activeWhenTold);
            var reloaded = SceneManager.GetActiveScene();
            Assert.NotSame(first, reloaded);
            Assert.Equal(1, reloaded.buildIndex);
            // The variable still holds its reference. The comparison is true because the engine's
            // equality treats a destroyed object as null, which shows that the old scene's
            // contents are gone.
            Assert.True(door == null);
            Assert.True(PauseController.isPaused);
            Assert.Equal(0.01f, Time.timeScale);
        }
    }

    [Fact]
    public void EachGameStartsUnpausedWithNoListeners()
    {
        int told = 0;
        using (var first = new HeadlessHost())
        {
            PauseController.OnPause += () => told++;
            PauseController.Pause();
        }
        using var host = new HeadlessHost();
        Assert.False(PauseController.isPaused);
        PauseController.Pause();
        // The count stays at 1, from the first game. The second pause would make it 2 if the
        // listener had outlived its host.
        Assert.Equal(1, told);
    }

    /// <summary>
    /// One turn is added or removed first and the result is then clamped: -400 + 360 = -40 and 370
    /// - 360 = 10. 100 lies within a turn, so it is only clamped, to 90.
    /// </summary>
    [Theory]
    [InlineData(-400f, -90f, 90f, -40f)]
    [InlineData(370f, 0f, 45f, 10f)]
    [InlineData(100f, -90f, 90f, 90f)]
    [InlineData(-100f, -90f, 90f, -90f)]
    [InlineData(30f, -90f, 90f, 30f)]
    [InlineData(-360f, -400f, 400f, -360f)] // only beyond ±360 is folded
    public void ClampAngleFoldsOnceThenClamps(float angle, float min, float max, float expected) =>
        Assert.Equal(expected, MathHelper.ClampAngle(angle, min, max), 4);

    [Fact]
    public void ClampVectorClampsEachComponentToItsOwnRange() =>
        Assert.Equal(new Vector3(1f, -2f, 0.5f),
            MathHelper.ClampVector(new Vector3(5f, -9f, 0.5f), new Vector3(0f, -2f, 0f), new Vector3(1f, 2f, 1f)));

    /// <summary>
    /// The layer number is a bit position, so layer 8 matches the mask 1 &lt;&lt; 8. A mask of -1
    /// has every bit set. Layer 31 is the sign bit, where the masked value is negative, so the
    /// check must compare with zero for inequality and not for "greater than".
    /// </summary>
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(0, 31, false)]
    [InlineData(1 << 8, 8, true)]
    [InlineData(1 << 8, 9, false)]
    [InlineData(-1, 31, true)]
    public void CheckObjectsMaskTestsTheObjectsLayerBit(int mask, int layer, bool expected)
    {
        using var host = new HeadlessHost();
        var go = new GameObject("O") { layer = layer };
        Assert.Equal(expected, GameObjectHelper.CheckObjectsMask(mask, go));
    }

    private sealed class Marker : Behaviour { }

    /// <summary>
    /// In the third row the marker two levels down wins over the one directly above, so the search
    /// covers the whole subtree before it turns to the parents.
    /// </summary>
    [Theory]
    [InlineData("self,child,parent", "self")]
    [InlineData("child,parent", "child")]
    [InlineData("grandchild,parent", "grandchild")]
    [InlineData("parent", "parent")]
    [InlineData("", null)]
    public void TryGetComponentInIerarhyPrefersSelfThenChildrenThenParents(string carriers, string? expected)
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("parent");
        var self = new GameObject("self");
        self.transform.SetParent(parent.transform);
        var child = new GameObject("child");
        child.transform.SetParent(self.transform);
        var grandchild = new GameObject("grandchild");
        grandchild.transform.SetParent(child.transform);
        var all = new[] { parent, self, child, grandchild };
        foreach (var name in carriers.Split(',', StringSplitOptions.RemoveEmptyEntries))
            all.First(o => o.name == name).AddComponent<Marker>();

        bool found = GameObjectHelper.TryGetComponentInIerarhy<Marker>(self, out var marker);

        Assert.Equal(expected != null, found);
        Assert.Equal(expected, marker?.gameObject.name);
    }
}

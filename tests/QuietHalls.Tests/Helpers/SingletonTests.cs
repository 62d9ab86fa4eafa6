/*
 * Checks three ways of keeping one shared instance: Singleton, which finds or creates a component,
 * Singlton, which makes a plain object, and MonoBehSinglton, where a component registers itself.
 * The tests place components in a headless engine, read Instance and compare identity, log
 * messages and what is left in the scene. Instances and the quitting flag are static, so the
 * component tests each run in a fresh host.
 */
using Lantern;
using SupportingScripts;

namespace QuietHalls.Tests.Helpers;

public class SingletonTests
{
    private sealed class Controller : Behaviour { }

    private sealed class Menu : Behaviour { }

    private sealed class SceneOnly : Singleton<SceneOnly>
    {
        /// <summary>
        /// The constructor runs before any engine callback, so the choice is already made when the
        /// component wakes.
        /// </summary>
        public SceneOnly() => _persistent = false;
    }

    private sealed class AudioKeeper : Singleton<AudioKeeper>
    {
        public int awakes;
        protected override void OnAwake() => awakes++;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void LocatesTheOneInstance(int inScene)
    {
        using var host = new HeadlessHost();
        // ToArray runs the query now. Left lazy, it would place no components before Instance
        // searches for them.
        var placed = Enumerable.Range(0, inScene).Select(i => new GameObject("C" + i).AddComponent<Controller>()).ToArray();

        var found = Singleton<Controller>.Instance;
        // Surplus components are destroyed only at the end of the frame, so the checks on what is
        // left need this step.
        host.Step();

        Assert.NotNull(found);
        Assert.True(found);
        if (inScene == 0)
        {
            Assert.Equal("(Singleton)Controller", found!.gameObject.name);
            Assert.Equal(1, host.log.Count("Singleton<Controller> не существует и будет создан!"));
        }
        else Assert.Same(placed[0], found);
        Assert.Equal(inScene > 1 ? 1 : 0, host.log.Count("Singleton<Controller> должно быть не больше одного синглтона на сцене!"));
        Assert.Single(EngineObject.FindObjectsOfType<Controller>());
        Assert.All(placed.Skip(1), c => Assert.True(c == null)); // destroyed at the end of the frame
    }

    [Fact]
    public void ASecondCallReturnsTheStoredInstanceWithoutSearching()
    {
        using var host = new HeadlessHost();
        var first = new GameObject("A").AddComponent<Menu>();
        Assert.Same(first, Singleton<Menu>.Instance);

        // Two components now exist, yet reading Instance gives no warning about duplicates. That
        // shows the stored instance is returned without a new search.
        new GameObject("B").AddComponent<Menu>();
        Assert.Same(first, Singleton<Menu>.Instance);
        Assert.Empty(host.log.Messages(LogLevel.Warning));

        EngineObject.Destroy(first.gameObject);
        host.Step();
        Assert.Equal("B", Singleton<Menu>.Instance!.gameObject.name); // a destroyed instance counts as none
    }

    [Fact]
    public void WhileQuittingNothingIsLocated()
    {
        using var host = new HeadlessHost();
        host.runtime.app.Quit();

        Assert.True(Singleton.Quiting);
        Assert.Null(Singleton<Controller>.Instance);
        Assert.Equal(new[] { "Singleton<Controller> не может быть вызван, так как приложение закрывается" }, host.log.Messages(LogLevel.Warning));
        // The refused call must not create a component either, since nothing would look after an
        // object made during shutdown.
        Assert.Empty(EngineObject.FindObjectsOfType<Controller>());
    }

    [Fact]
    public void QuitingStartsFalseInEveryGame()
    {
        using (var first = new HeadlessHost()) first.runtime.app.Quit();
        using var host = new HeadlessHost();
        Assert.False(Singleton.Quiting);
    }

    [Fact]
    public void ADerivedSingletonSurvivesSceneLoadsUnlessToldNot()
    {
        using var host = new HeadlessHost();
        var keeper = Singleton<AudioKeeper>.Instance!;
        // Reading Instance created the keeper, and it was moved to the persistent scene, which is
        // why it survives scene loads.
        Assert.Same(host.runtime.scenes.persistent, keeper.gameObject.scene);
        Assert.Equal(1, keeper.awakes);

        var local = new GameObject("Local").AddComponent<SceneOnly>();
        Assert.Same(host.runtime.scenes.active, local.gameObject.scene);
    }

    private sealed class Settings : Singlton<Settings>
    {
        public int creatings;
        protected override void Creating() => creatings++;
    }

    [Fact]
    public void APlainSingletonIsMadeOnceAndSetUpOnCreation()
    {
        // No host is opened here: this kind of singleton is a plain object and works without a
        // running engine.
        var a = Settings.Instance;
        var b = Settings.Instance;
        Assert.Same(a, b);
        Assert.Equal(1, a.creatings);
    }

    private sealed class Registered : MonoBehSinglton<Registered>
    {
        /// <summary>
        /// Counted per component, so the test can tell which of the two was set up and how often.
        /// </summary>
        public int creatings;
        protected override void Creating() => creatings++;
    }

    [Fact]
    public void ASelfRegisteringComponentRegistersWhenNoneIsAndDisablingClears()
    {
        using var host = new HeadlessHost();
        var first = new GameObject("A").AddComponent<Registered>();
        // A already holds the place, so B stays enabled but unregistered and its Creating is not
        // run.
        var second = new GameObject("B").AddComponent<Registered>();
        Assert.Same(first, Registered.Instance);
        Assert.Equal(1, first.creatings);
        Assert.Equal(0, second.creatings);

        second.enabled = false; // clears whichever was registered
        Assert.Null(Registered.Instance);

        // The place is empty, so B takes it on being enabled and is set up now. A is still enabled
        // but does not reclaim the place by itself.
        second.enabled = true;
        Assert.Same(second, Registered.Instance);
        Assert.Equal(1, second.creatings);
    }
}

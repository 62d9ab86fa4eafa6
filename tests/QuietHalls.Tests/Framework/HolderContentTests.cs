/*
 * Loads a holder from scene JSON and follows its entries from file to running modules. The scene
 * and asset files are written before the host starts; loading the scene resolves the references,
 * fills in a missing record through validation and assembles the modules, which the test then
 * reads by their position in testBehs.
 */
using Lantern;
using Modules;

namespace QuietHalls.Tests.Framework;

public class HolderContentTests
{
    /// <summary>
    /// Head is declared after the component that refers to it, so the reference points forward in
    /// the text.
    /// </summary>
    private const string Scene = """
    {
      "objects": [
        { "name": "Player",
          "components": [ { "$type": "TestHolder", "testBehs": [
            { "behaviour": { "$asset": "assets/Eyes" },
              "neededReference": { "$type": "EyesModuleReferences", "head": { "$ref": "Player/Head" } } },
            { "behaviour": { "$asset": "assets/Eyes" } },
            { "behaviour": { "$asset": "assets/Walk" } }
          ] } ],
          "children": [ { "name": "Head" } ] }
      ]
    }
    """;

    [Fact]
    public void AHolderFromSceneDataGetsItsRecordsOfTheRightTypeAndAssembles()
    {
        using var content = new ContentFolder("Hall")
            .Scene("Hall", Scene)
            .Write("assets/Eyes.json", "{\"$type\":\"EyesModule\"}")
            .Write("assets/Walk.json", "{\"$type\":\"WalkModule\",\"speed\":4}");
        {
            using var host = new HeadlessHost();
            var scene = SceneManager.LoadScene("Hall");
            var player = scene.GetRootGameObjects()[0];
            var holder = player.GetComponent<TestHolder>()!;

            var filled = (EyesModule)holder.Working[0];
            var added = (EyesModule)holder.Working[1];
            var walk = (WalkModule)holder.Working[2];
            Assert.Same(player.transform.Find("Head"), filled.References!.head);
            Assert.NotNull(added.References);           // validation gave the entry an empty record of its type
            Assert.Null(added.References!.head);
            Assert.Null(holder.testBehs[2].GetNeededReference); // a module that needs nothing keeps none
            // Of the three entries, the first already holds the right record and Walk needs none,
            // so one record is created.
            Assert.Equal(1, host.log.Count("Ссылка создалась!"));
            Assert.Equal(4f, walk.speed);
            Assert.All(holder.Working, m => Assert.Equal(ModuleState.Running, m.CurrentState));
            Assert.NotSame(filled, added); // one asset listed twice: two working copies
        }
    }
}

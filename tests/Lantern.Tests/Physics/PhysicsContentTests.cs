/*
 * Loads scenes, prefabs and project settings written as JSON and checks that colliders, bodies,
 * layer names and the collision matrix take effect, and that faulty content is reported with its
 * place. Each test writes its ContentFolder first, then creates the HeadlessHost, then loads the
 * scene by name through SceneManager. Faults show up in two ways: a ContentException from
 * LoadScene, or an entry in the host's error log while the scene still loads.
 */
using Lantern.Tests.Content;

namespace Lantern.Tests.Physics;

public sealed class PhysicsContentTests
{
    /// <summary>
    /// The floor's top is at y = 0. The ghost ball starts above a shelf whose top is at 1.1, so it
    /// would rest at 1.35 if the two collided and rests at 0.25 on the main floor if they do not.
    /// Crate and shelf share layer 9, but the crate falls at x = 0, clear of the shelf.
    /// </summary>
    private const string Room = """
    {
      "objects": [
        { "name": "Floor", "position": [0, -0.5, 0],
          "components": [ { "$type": "BoxCollider", "_size": [20, 1, 20] } ] },
        { "name": "Crate", "layer": 9, "position": [0, 3, 0],
          "components": [ { "$type": "BoxCollider", "_size": [0.5, 0.5, 0.5] },
                          { "$type": "Rigidbody", "_mass": 4 } ] },
        { "name": "Ghost", "layer": 8, "position": [3, 3, 0],
          "components": [ { "$type": "SphereCollider", "_radius": 0.25 }, { "$type": "Rigidbody" } ] },
        { "name": "Ghost floor", "layer": 9, "position": [3, 1, 0],
          "components": [ { "$type": "BoxCollider", "_size": [2, 0.2, 2] } ] },
        { "name": "Switched off", "position": [0, 1, 0],
          "components": [ { "$type": "BoxCollider", "enabled": false, "_isTrigger": true } ] }
      ]
    }
    """;

    [Fact]
    public void CollidersAndBodiesFromContentSimulateWithTheProjectLayerMatrix()
    {
        // The matrix file refers to layers by the names that layers.json gives them, so this pair
        // keeps layers 8 and 9 apart.
        using var content = new ContentFolder("Room").Scene("Room", Room)
            .Write("project/layers.json", """{ "8": "Player", "9": "Enemy" }""")
            .Write(PhysicsWorld.MatrixFile, """{ "ignore": [["Player", "Enemy"]] }""");
        using var host = new HeadlessHost();
        SceneManager.LoadScene("Room");

        host.StepSeconds(2);

        var crate = GameObject.Find("Crate")!;
        Assert.Equal(4f, crate.GetComponent<Rigidbody>()!.mass);
        // Half of the crate's 0.5 m height above the floor's top at 0.
        Assert.Equal(0.25f, crate.transform.position.Y, 1);
        Assert.True(GameObject.Find("Ghost")!.transform.position.Y < 0.5f, "the Player-layer ball passes the Enemy-layer shelf");
        Assert.False(GameObject.Find("Switched off")!.GetComponent<BoxCollider>()!.isInWorld);
        Assert.Empty(host.log.Messages(LogLevel.Error));
    }

    /// <summary>
    /// The expected path leads to the faulty element by index: [0][1] is the second name of the
    /// first pair. A missing comma is reported at the last value read before the gap, hence [0][0].
    /// </summary>
    [Theory]
    [InlineData("""{ "ignore": [["Player", "Nobody"]] }""", "$.ignore[0][1]: unknown layer 'Nobody'")]
    [InlineData("""{ "ignore": [["Player", "Enemy"]], "ignore": [] }""", "$.ignore: the name 'ignore' appears twice")]
    [InlineData("""{ "ignore": [["Player" "Enemy"]] }""", "$.ignore[0][0]: malformed JSON")]
    [InlineData("""{ "ignore": [["Player"]] }""", "$.ignore[0]: must be a pair of layers")]
    public void ABrokenMatrixFileKeepsEverySceneFromStartingAndNamesThePath(string matrix, string problem)
    {
        using var content = new ContentFolder("Room").Scene("Room", Room)
            .Write("project/layers.json", """{ "8": "Player", "9": "Enemy" }""")
            .Write(PhysicsWorld.MatrixFile, matrix);
        using var host = new HeadlessHost();

        // A broken matrix does not stop the host from being created; the error is held back until
        // a scene is loaded.
        Assert.False(Lantern.Physics.GetIgnoreLayerCollision(8, 9));    // every layer collides meanwhile
        var e = Assert.Throws<ContentException>(() => SceneManager.LoadScene("Room"));
        // Only the start is compared, so the message may go on with further detail.
        Assert.StartsWith("project/physics.json: " + problem, e.Message);
        Assert.Null(GameObject.Find("Crate"));
    }

    [Fact]
    public void ACollidersSwitchIsReadFromEnabledInEntriesAndPrefabOverrides()
    {
        // In the prefab the post's box is on, as no "enabled" is given, and the cap's sphere is
        // off. The first instance's overrides turn both round and the second keeps them, so a
        // value leaking from one instance to the other would show.
        using var content = new ContentFolder("Hall")
            .Write("prefabs/Post.json", """
            { "name": "Post", "components": [ { "$type": "BoxCollider" } ],
              "children": [ { "name": "Cap", "components": [ { "$type": "SphereCollider", "enabled": false } ] } ] }
            """)
            .Scene("Hall", """
            { "objects": [
                { "prefab": "prefabs/Post", "name": "Quiet post",
                  "overrides": [ { "component": "BoxCollider", "enabled": false },
                                 { "path": "Cap", "component": "SphereCollider", "enabled": true } ] },
                { "prefab": "prefabs/Post" } ] }
            """);
        using var host = new HeadlessHost();
        SceneManager.LoadScene("Hall");

        var quiet = GameObject.Find("Quiet post")!;
        Assert.False(quiet.GetComponent<BoxCollider>()!.enabled);
        Assert.False(quiet.GetComponent<BoxCollider>()!.isInWorld);
        Assert.True(quiet.transform.Find("Cap")!.GetComponent<SphereCollider>()!.isInWorld);
        // The second instance gives no name and keeps the prefab's own, so this finds the one
        // without overrides.
        var plain = GameObject.Find("Post")!;
        Assert.True(plain.GetComponent<BoxCollider>()!.isInWorld);
        Assert.False(plain.transform.Find("Cap")!.GetComponent<SphereCollider>()!.isInWorld);
    }

    [Fact]
    public void EnabledOnAComponentWithoutASwitchFailsTheLoadNamingThePlace()
    {
        using var content = new ContentFolder("Hall").Scene("Hall", """
            { "objects": [ { "name": "Crate", "components": [ { "$type": "Rigidbody", "enabled": false } ] } ] }
            """);
        using var host = new HeadlessHost();

        // The key is refused, not skipped, for a type that has no such switch, and the message
        // gives the component's index and the key.
        var e = Assert.Throws<ContentException>(() => SceneManager.LoadScene("Hall"));
        Assert.Contains("components[0].enabled: Rigidbody has no enabled flag", e.Message);
    }

    [Fact]
    public void AZeroMassInContentIsLoggedByNameAndOneIsUsed()
    {
        using var content = new ContentFolder("Hall").Scene("Hall", """
            { "objects": [ { "name": "Feather", "components": [ { "$type": "SphereCollider" }, { "$type": "Rigidbody", "_mass": 0, "_useGravity": false } ] } ] }
            """);
        using var host = new HeadlessHost();
        SceneManager.LoadScene("Hall");
        var body = GameObject.Find("Feather")!.GetComponent<Rigidbody>()!;
        // An impulse of 2 on a mass of 1 gives a speed of 2, which shows the mass in use. Gravity
        // is off in the content because it would change the speed during the step.
        body.AddForce(Vec3.Up * 2f, ForceMode.Impulse);
        host.Step(1, 0.02);

        // Exactly one error may match, so logging the same fault twice would fail as well.
        Assert.Single(host.log.Messages(LogLevel.Error), m => m.Contains("'Feather'") && m.Contains("mass"));
        Assert.Equal(2f, body.velocity.Y, 3);
    }
}

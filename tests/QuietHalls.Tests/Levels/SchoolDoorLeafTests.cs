using Lantern;

namespace QuietHalls.Tests.Levels;

/// <summary>Where the school's door leaves stand once open: flat against their wall, in nobody's way.</summary>
public class SchoolDoorLeafTests
{
    [Fact]
    public void EveryOpenLeafLiesAgainstItsWallClearOfFurnitureAndOffTheWalkersMesh()
    {
        using var host = new HeadlessHost(seed: 1);
        SceneManager.LoadScene("BuildScene", LoadSceneMode.Single, QuietHalls.Desktop.DifficultyArgument.Find(ComplexityData.ComplexityVariant.Simple));
        host.Step(5);
        var doors = EngineObject.FindObjectsOfType<DoorSwing>().ToList();
        Assert.True(doors.Count > 20, $"only {doors.Count} doors");
        foreach (var door in doors) door.Open();
        host.StepSeconds(1.5);

        var problems = new List<string>();
        var hits = new List<Collider>();
        int obstacles = LayerMask.GetMask("Obstacle", "Interactable");
        foreach (var door in doors)
        {
            var leaf = door.hinge!.Find("Leaf")!;
            var own = door.GetComponentsInChildren<Collider>().ToHashSet();
            // Points spread over the open leaf's middle plane (its local box is one unit, scaled to the leaf).
            for (float u = -0.45f; u <= 0.45f; u += 0.15f)
                for (float v = -0.4f; v <= 0.4f; v += 0.2f)
                {
                    var p = leaf.TransformPoint(new Vector3(u, v, 0));
                    hits.Clear();
                    Physics.OverlapSphere(p, 0.03f, hits, obstacles, QueryTriggerInteraction.Ignore);
                    foreach (var hit in hits)
                        if (!own.Contains(hit)) problems.Add($"{door.transform.parent!.name}: the open leaf runs into '{hit.transform.parent?.parent?.name}/{hit.transform.parent?.name}/{hit.gameObject.name}' at {p}");
                    var floor = new Vector3(p.X, door.transform.position.Y, p.Z);
                    if (v == -0.4f && NavMesh.SamplePosition(floor, out var mesh, 0.1f, NavMesh.AllAreas))
                        problems.Add($"{door.transform.parent!.name}: walkers' mesh at {mesh.position} under the open leaf");
                }
            // It opened to the wall's face, not back into the doorway.
            var local = door.transform.InverseTransformPoint(leaf.position);
            if (!(local.Z < -0.1f && local.X < -0.6f)) problems.Add($"{door.transform.parent!.name}: the open leaf's middle is at {local} of the door");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems.Distinct().Take(40)));
    }

    /// <summary>
    /// A player walks from the corridor through the Classroom 1 door (it opens for him) and turns along the wall on the
    /// hinge side, where the leaf lies: he passes along it. A leaf standing out into the room stopped him there.
    /// </summary>
    [Fact]
    public void APlayerWalkingThroughADoorAndAlongItsHingeWallIsNotStoppedByTheOpenLeaf()
    {
        using var host = new HeadlessHost(seed: 1);
        SceneManager.LoadScene("BuildScene", LoadSceneMode.Single, QuietHalls.Desktop.DifficultyArgument.Find(ComplexityData.ComplexityVariant.Practic));
        host.Step(5);
        var teacher = EngineObject.FindObjectsOfType<NPCHolder>().Single();
        teacher.gameObject.SetActive(false);
        var player = EngineObject.FindObjectsOfType<PlayerHolder>().Single();
        var controller = player.GetComponent<CharacterController>()!;
        controller.enabled = false;
        player.transform.position = new Vector3(19.8f, 0.95f, 10.2f);
        controller.enabled = true;
        EngineObject.FindObjectsOfType<PovAim>().First().horizontalAxis.value = 180f;
        host.Step(2);
        // South through the doorway to 0.5 m inside the wall, then west along it.
        QuietHalls.Desktop.InputScriptPlayback.Start(InputScript.Parse("0.1 key w down\n0.85 mouse move 900 0\n2.0 key w up\n"));

        host.StepSeconds(2.5);

        var at = player.transform.position;
        Assert.True(at.Z < 9f, $"not through the doorway: at {at}");
        Assert.True(at.X < 18.2f, $"stopped along the hinge wall at {at}");
    }

    [Fact]
    public void NothingStandsInFrontOfARoomSign()
    {
        using var host = new HeadlessHost(seed: 1);
        SceneManager.LoadScene("BuildScene", LoadSceneMode.Single, QuietHalls.Desktop.DifficultyArgument.Find(ComplexityData.ComplexityVariant.Simple));
        host.Step(2);
        var signs = EngineObject.FindObjectsOfType<Transform>().Where(t => t.name.StartsWith("Sign ") && t.parent?.parent?.name == "Openings").ToList();
        Assert.True(signs.Count > 20, $"only {signs.Count} signs");
        var problems = new List<string>();
        var hits = new List<Collider>();
        int solid = LayerMask.GetMask("Obstacle", "Interactable");
        foreach (var sign in signs)
        {
            var opening = sign.parent!;
            // The sign hangs on the face its local z points out of.
            var outward = Vector3.Normalize(opening.TransformDirection(new Vector3(0, 0, MathF.Sign(sign.localPosition.Z))));
            for (float d = 0.1f; d <= 0.6f; d += 0.1f)
            {
                hits.Clear();
                Physics.OverlapSphere(sign.position + outward * d, 0.05f, hits, solid, QueryTriggerInteraction.Ignore);
                foreach (var hit in hits) problems.Add($"{sign.name} of {opening.name}: '{hit.transform.parent?.name}/{hit.gameObject.name}' stands {d:0.0} m in front of it");
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems.Distinct().Take(30)));
    }
}

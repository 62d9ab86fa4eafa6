/*
 * Checks which colliders make a trigger volume report the player, by moving a player object into
 * the volume and out again. Callbacks append to a list that is compared with the row's expected
 * sequence, and a separate counter makes sure the player is not reported as an NPC.
 */
using Lantern;

namespace QuietHalls.Tests.Interaction;

public class InteractableTriggerTests
{
    [Theory]
    [InlineData(false, new[] { "enter", "stay", "exit" })]
    [InlineData(true, new string[0])]
    public void TriggersReportThePlayerOnlyThroughItsOwnCollider(bool colliderOnAChild, string[] expected)
    {
        using var host = new HeadlessHost();
        var triggerObject = new GameObject("Trigger");
        triggerObject.AddComponent<BoxCollider>().size = new Vector3(2, 2, 2);
        triggerObject.AddComponent<Rigidbody>();
        var trigger = triggerObject.AddComponent<InteractableTrigger>();
        var heard = new List<string>();
        trigger.OnPlayerEnter += _ => heard.Add("enter");
        // Stay can be reported on several steps, so it is noted once to keep the expected list
        // independent of the step count.
        trigger.OnPlayerStay += _ => { if (!heard.Contains("stay")) heard.Add("stay"); };
        trigger.OnPlayerExit += _ => heard.Add("exit");
        int enemyNotices = 0;
        trigger.OnNPCEnter += _ => enemyNotices++;

        var player = new GameObject("Player");
        // Kept inactive until the collider and holder are attached, so the components wake
        // together at the starting position.
        player.SetActive(false);
        player.transform.position = new Vector3(0, 0, -10);
        if (colliderOnAChild)
        {
            // A body part of the player is not the player.
            var part = new GameObject("Hand");
            part.transform.SetParent(player.transform, false);
            part.AddComponent<BoxCollider>().size = new Vector3(0.3f, 0.3f, 0.3f);
            part.AddComponent<Rigidbody>().isKinematic = true;
        }
        else player.AddComponent<CharacterController>();
        player.AddComponent<PlayerHolder>();
        player.SetActive(true);

        // The volume spans -1 to 1 on each axis, so Z -10 and Z 10 lie outside and the origin
        // inside. Three steps inside leave room for a stay after the enter.
        host.Step(1, 0.02);
        player.transform.position = Vector3.Zero;
        host.Step(3, 0.02);
        player.transform.position = new Vector3(0, 0, 10);
        host.Step(2, 0.02);

        Assert.Equal(expected, heard);
        Assert.Equal(0, enemyNotices);
    }
}

using Lantern;

namespace QuietHalls.Tests.Interaction;

public class EventOnFallTests
{
    [Theory]
    [InlineData(2.0f, 1)]       // dropped from 2 m with 1 m needed: one fall
    [InlineData(0.6f, 0)]       // a short drop is no fall
    public void ABodyThatLandsAfterAFallOfTheNeededHeightRaisesOnFallOnce(float dropHeight, int falls)
    {
        using var host = new HeadlessHost();
        var floor = new GameObject("Floor");
        floor.transform.position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().size = new Vector3(20, 1, 20);
        var ledge = new GameObject("Ledge");
        ledge.transform.position = new Vector3(0, dropHeight - 0.05f, 0);
        ledge.AddComponent<BoxCollider>().size = new Vector3(1, 0.1f, 1);

        var go = new GameObject("Vase");
        go.SetActive(false);
        go.transform.position = new Vector3(0, dropHeight + 0.2f, 0);
        go.AddComponent<SphereCollider>().radius = 0.2f;
        go.AddComponent<Rigidbody>();
        var probe = new GameObject("Ground Check");
        probe.transform.SetParent(go.transform, false);
        probe.transform.localPosition = new Vector3(0, -0.15f, 0);
        var check = probe.AddComponent<SphereCollider>();
        check.radius = 0.08f;                            // a small ball at the body's bottom, reaching just past it
        check.enabled = false;
        var fall = go.AddComponent<EventOnFall>();
        fall.minHeigthToFall = 1f;
        fall.checkSphere = check;
        int raised = 0;
        fall.OnFall.AddListener(() => raised++);
        go.SetActive(true);

        host.StepSeconds(1.0, 0.02);                     // it settles on the ledge
        Assert.Equal(0, raised);
        ledge.transform.position += new Vector3(3, 0, 0);  // the ledge gives way under it: it falls to the floor
        host.StepSeconds(2.0, 0.02);

        Assert.Equal(falls, raised);
        Assert.Equal(falls == 0, fall.IsFalling);        // a drop too short stays marked as falling from its take-off height
    }
}

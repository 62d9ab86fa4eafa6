using Lantern;

/// <summary>Turns its object slowly about the vertical axis, so the showroom has something that moves.</summary>
public sealed class ShowroomSpinner : Behaviour
{
    public float degreesPerSecond = 30f;

    protected override void Update() => transform.Rotate(new Vector3(0, degreesPerSecond * Time.deltaTime, 0));
}

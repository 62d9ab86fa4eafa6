/// <summary>Placed in the first scene: starts the advertising controller when created.</summary>
public class PlazoInitializer : Lantern.Behaviour
{
    protected override void Awake() => PlazoController.Instance.Create();
}

using Lantern;

/// <summary>Shows the on-screen controls (movement stick, look area) only in touch mode, hides them otherwise.</summary>
public class OnScreenControlsSwitch : Behaviour
{
    public GameObject? touchControls;

    protected override void Awake()
    {
        if (touchControls != null) touchControls.SetActive(InputSystem.mouseActsAsTouch);
    }
}

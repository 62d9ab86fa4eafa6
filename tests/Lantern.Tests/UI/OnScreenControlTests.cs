/*
 * Drags an on-screen stick with a manual pointer and checks the value that arrives at a virtual
 * gamepad control. The event system passes the drag to TestStick, which sends the scaled offset
 * through its base class, and Stick() reads the control back from the InputDevices service.
 */
using Lantern;

namespace Lantern.Tests.UI;

public class OnScreenControlTests
{
    /// <summary>A minimal stick: the drag's offset from its start, over 100 pixels, goes to the control.</summary>
    private sealed class TestStick : OnScreenControl, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        [SerializeField] private string path = "<Gamepad>/leftStick";
        private Vector2 start;
        protected override string controlPathInternal { get => path; set => path = value; }
        public void OnBeginDrag(PointerEventData e) => start = e.pressPosition;
        public void OnDrag(PointerEventData e) => SendValueToControl((e.position - start) / 100f);
        public void OnEndDrag(PointerEventData e) => SendDefaultValueToControl();
    }

    private static Vector2 Stick()
    {
        // The path is in lower case here and in mixed case in TestStick, so the test also relies
        // on both naming the same control.
        Runtime.Require().services.Get<InputDevices>().TryGetVirtual("<gamepad>/leftstick", out var v);
        return v;
    }

    [Fact]
    public void DragFeedsTheControlAndDisablingReleasesIt()
    {
        using var ui = new UIFixture(1920, 1080);
        var pointer = new ManualPointerSource();
        new GameObject("EventSystem").AddComponent<EventSystem>().pointerSource = pointer;
        var stick = ui.Add<Image>("Stick", Vector2.Zero, new Vector2(200, 200)).gameObject.AddComponent<TestStick>();

        pointer.Set(-1, new Vector2(960, 540), true);
        ui.host.Step();
        // The press was at x 960, so this gives (1010 - 960) / 100 = 0.5.
        pointer.Set(-1, new Vector2(1010, 540), true);
        ui.host.Step();
        Assert.Equal(new Vector2(0.5f, 0), Stick());

        // The pointer is still down and no frame runs before the check, so the zero comes from
        // disabling and not from OnEndDrag.
        stick.enabled = false;
        Assert.Equal(Vector2.Zero, Stick());

        stick.controlPath = "<Gamepad>/noSuchControl";
        stick.enabled = true;
        // The pointer moves twice with the unknown path, yet just one error may be logged.
        pointer.Set(-1, new Vector2(1020, 540), true);
        ui.host.Step();
        pointer.Set(-1, new Vector2(1030, 540), true);
        ui.host.Step();
        Assert.Single(ui.host.log.Messages(LogLevel.Error), m => m.Contains("On-screen control 'Stick' cannot write its control"));
    }
}

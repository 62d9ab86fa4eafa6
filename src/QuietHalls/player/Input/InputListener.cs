using Lantern;

/// <summary>
/// Lets designers bind actions to scene events without code: while enabled, each pair's action is on and its
/// performed notice logs "Ивент вызвался!" and raises the pair's event. Disabling switches the actions off and
/// leaves them. A reference that finds no action is an error naming it; the other pairs still work. A referenced
/// action file that is broken fails the load of the scene (or prefab) that holds the listener, naming the file and path.
/// </summary>
public class InputListener : Behaviour
{
    /// <summary>One action and the event it raises.</summary>
    public class InputDesignerEvent
    {
        public InputActionReference actionReference = new();
        public DesignerEvent Event = new();

        internal InputAction? bound;

        internal void Raise(InputAction.CallbackContext context)
        {
            Log.Info("Ивент вызвался!");
            Event?.Invoke();
        }
    }

    public List<InputDesignerEvent> actionAndEvents = new();

    protected override void OnValidate()
    {
        foreach (var pair in actionAndEvents)
        {
            try { pair.actionReference.LoadSet(); }
            catch (ArgumentException) { } // a missing file or action is reported when the listener starts
        }
    }

    protected override void OnEnable()
    {
        foreach (var pair in actionAndEvents)
        {
            if (pair.bound == null)
            {
                try { pair.bound = pair.actionReference.Resolve(); }
                catch (Exception e) when (e is ArgumentException or ContentException)
                {
                    Log.Error("InputListener '{0}': the action {1} is not there: {2}", name, pair.actionReference, e.Message);
                    continue;
                }
            }
            pair.bound.Enable();
            pair.bound.performed += pair.Raise;
        }
    }

    protected override void OnDisable()
    {
        foreach (var pair in actionAndEvents)
        {
            if (pair.bound == null) continue;
            pair.bound.Disable();
            pair.bound.performed -= pair.Raise;
        }
    }
}

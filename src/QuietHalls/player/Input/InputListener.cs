using Lantern;

/// <summary>
/// Lets designers bind actions to scene events without code: while enabled, each pair's action is on and its
/// performed notice logs "Ивент вызвался!" and raises the pair's event. Disabling switches the actions off and
/// leaves them. A reference that finds no action is an error naming it; the other pairs still work.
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

    protected override void OnEnable()
    {
        foreach (var pair in actionAndEvents)
        {
            if (pair.bound == null)
            {
                try { pair.bound = pair.actionReference.Resolve(); }
                catch (ArgumentException e)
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

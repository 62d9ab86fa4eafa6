using System.Collections;
using Lantern;
using Modules;

/// <summary>
/// Turns a press of "Use" into an action on what the player attends to: the last outside data the holder broadcast.
/// Nothing happens when there is none or it is released; a held, ready special item fires (<c>UseItem</c>); anything
/// else is used with the player (<c>UseInteractable</c>).
/// </summary>
public class PlayerUseModule : APlayerModule
{
    private PlayerInput? input;
    private OutsideData? outsideData;

    /// <summary>The last outside data the holder broadcast, kept while the module is disabled.</summary>
    public OutsideData? OutsideData => outsideData;

    public override void Initialize(PlayerHolder holder)
    {
        base.Initialize(holder);
        input = holder.InputModule.InputActions;
        EnableModule();
    }

    /// <summary>Enables, then joins the holder's outside data and the "Use" input (once each, however often called).</summary>
    public override void EnableModule()
    {
        base.EnableModule();
        var h = GetHolder;
        if (h != null)
        {
            h.HolderMessangerOutsideData -= OnOutsideData;
            h.HolderMessangerOutsideData += OnOutsideData;
        }
        if (input != null)
        {
            input.PlayerMain.Use.performed -= OnUsePerformed;
            input.PlayerMain.Use.performed += OnUsePerformed;
        }
    }

    /// <summary>Leaves the input and the outside data, stops the routine, writes Disable and announces itself.</summary>
    public override void DisableModule()
    {
        if (input != null) input.PlayerMain.Use.performed -= OnUsePerformed;
        var h = GetHolder;
        if (h != null) h.HolderMessangerOutsideData -= OnOutsideData;
        StopUpdateRoutine();
        CurrentState = ModuleState.Disable;
        h?.Message(this);
    }

    public override void Deinitialize()
    {
        if (input != null) input.PlayerMain.Use.performed -= OnUsePerformed;
        var h = GetHolder;
        if (h != null) h.HolderMessangerOutsideData -= OnOutsideData;
        base.Deinitialize();
    }

    protected override IEnumerator UpdatingModule()
    {
        CurrentState = ModuleState.Running;
        while (CurrentState == ModuleState.Running)
        {
            CurrentState = ModuleState.Running;
            yield return Wait.EndOfFrame;
        }
    }

    /// <summary>Uses what the player attends to, as a press of "Use" does.</summary>
    public void Use()
    {
        var data = outsideData;
        if (data == null || !data.UseData) return;
        if (data.Interactable is SpecialItem special && special.IsReadyToWork)
        {
            special.UseItem();
            return;
        }
        var h = GetHolder;
        if (h != null) data.Interactable?.UseInteractable(h);
    }

    private void OnUsePerformed(InputAction.CallbackContext context) => Use();

    private void OnOutsideData(OutsideData data) => outsideData = data;
}

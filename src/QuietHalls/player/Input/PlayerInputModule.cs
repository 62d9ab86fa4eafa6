/// <summary>
/// The player holder's input module. The holder makes it itself (it is not a designer asset nor one of the listed
/// modules) and initializes it first; it owns the player's action set. Disabling it switches the set off, so every
/// module reading the set gets nothing, and the modules that follow it disable themselves too.
/// </summary>
public sealed class PlayerInputModule : APlayerModule
{
    private PlayerInput? inputs;

    /// <summary>The player's action set; made by <see cref="Initialize(PlayerHolder)"/>.</summary>
    public PlayerInput InputActions => inputs ?? throw new InvalidOperationException("The player's input module has not been initialized yet.");

    public override void Initialize(PlayerHolder holder)
    {
        base.Initialize(holder);
        inputs = new PlayerInput();
        EnableModule();
    }

    /// <summary>Also switches the action set off: actions left on would go on being read after the player is gone.</summary>
    public override void Deinitialize()
    {
        inputs?.Disable();
        base.Deinitialize();
    }

    public override void EnableModule()
    {
        if (CurrentState == Modules.ModuleState.Disable) inputs?.Enable();
        base.EnableModule();
    }

    public override void DisableModule()
    {
        if (CurrentState is Modules.ModuleState.Enable or Modules.ModuleState.Running) inputs?.Disable();
        base.DisableModule();
    }
}

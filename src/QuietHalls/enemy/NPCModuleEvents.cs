using Lantern;

/// <summary>Base of the components that carry one enemy module's designer events.</summary>
public abstract class NPCModuleEvents : Behaviour
{
}

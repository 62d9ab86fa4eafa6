using HelpingScripts.CustomDesignerEvents;
using Lantern;

/// <summary>The movement module's designer events: the agent's speed and its straight distance to its destination, every physics step.</summary>
public class NPCMovementEvents : NPCModuleEvents
{
    public DesignerEventInspectorIntNotFloat OnSpeedEvent = new();
    public DesignerEventInspectorIntNotFloat OnDestinationEvent = new();

    public void Invoke(NavMeshAgent agent)
    {
        OnSpeedEvent.Invoke(agent.velocity.Length());
        OnDestinationEvent.Invoke(Vector3.Distance(agent.nextPosition, agent.destination));
    }
}

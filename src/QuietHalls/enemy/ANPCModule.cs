using Modules;

/// <summary>Base of an enemy's modules: the enemy family of <see cref="AModule{T,V}"/>.</summary>
public abstract class ANPCModule : AModule<NPCHolder, ANPCModule>
{
}

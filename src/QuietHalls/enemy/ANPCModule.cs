using Modules;

/// <summary>
/// Base of every module of an enemy: the input module, movement, killer, collecter and detection. Each is a designer
/// data asset that the enemy's holder copies for itself.
/// </summary>
public abstract class ANPCModule : AModule<NPCHolder, ANPCModule>
{
}

using Modules.Holders;

/// <summary>An enemy character: the holder of its modules.</summary>
public class NPCHolder : AHolder<NPCHolder, ANPCModule>
{
}

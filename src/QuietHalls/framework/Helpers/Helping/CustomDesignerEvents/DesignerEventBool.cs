using Lantern;

namespace HelpingScripts.CustomDesignerEvents;

/// <summary>A designer-bound event list with the arguments bool.</summary>
public class DesignerEventBool : DesignerEvent<bool>
{
}

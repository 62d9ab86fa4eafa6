using Lantern;

namespace HelpingScripts.CustomDesignerEvents;

/// <summary>A designer-bound event list with the arguments (int, int).</summary>
public class DesignerEventIntInt : DesignerEvent<int, int>
{
}

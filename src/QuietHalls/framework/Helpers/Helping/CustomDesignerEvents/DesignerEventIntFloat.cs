using Lantern;

namespace HelpingScripts.CustomDesignerEvents;

/// <summary>A designer-bound event list with the arguments (int, float).</summary>
public class DesignerEventIntFloat : DesignerEvent<int, float>
{
}

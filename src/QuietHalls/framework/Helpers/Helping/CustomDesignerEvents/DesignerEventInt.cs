using Lantern;

namespace HelpingScripts.CustomDesignerEvents;

/// <summary>A designer-bound event list with the arguments int.</summary>
public class DesignerEventInt : DesignerEvent<int>
{
}

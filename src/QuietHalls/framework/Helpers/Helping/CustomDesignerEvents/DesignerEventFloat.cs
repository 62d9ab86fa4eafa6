using Lantern;

namespace HelpingScripts.CustomDesignerEvents;

/// <summary>A designer-bound event list with the arguments float.</summary>
public class DesignerEventFloat : DesignerEvent<float>
{
}

using Lantern;

namespace HelpingScripts.CustomDesignerEvents;

/// <summary>A designer-bound event list with the arguments (int, bool).</summary>
public class DesignerEventIntBool : DesignerEvent<int, bool>
{
}

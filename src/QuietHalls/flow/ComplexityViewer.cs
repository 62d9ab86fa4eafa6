using Lantern;

/// <summary>
/// The difficulty menu's text: the highlighted difficulty's localized name and description lines. When the menu opens
/// it selects the default difficulty's button and clicks it, so a difficulty is chosen before Start can be pressed.
/// </summary>
public class ComplexityViewer : Behaviour
{
    [SerializeField] private Button? defaultComplexity;
    [SerializeField] private LocalizedText? complexityName;
    [SerializeField] private List<LocalizedText> complexityDescription = new();

    protected override void Start()
    {
        if (defaultComplexity == null) return;
        defaultComplexity.Select();
        defaultComplexity.onClick.Invoke();
    }

    public void ViewComplexity(ComplexityData complexityData)
    {
        if (complexityName != null)
        {
            complexityName.key = complexityData.ComplexityName;
            complexityName.Refresh();
        }
        string[] keys = complexityData.ComplexityDescription.Split(';');
        foreach (var line in complexityDescription)
        {
            line.key = "";
            line.Refresh();
        }
        for (int i = 0; i < keys.Length && i < complexityDescription.Count; i++)
        {
            complexityDescription[i].key = keys[i];
            complexityDescription[i].Refresh();
        }
    }

    public void Clear() { }
}

/// <summary>One parameter of an analytics event: its name and its value, both text.</summary>
public sealed class AnalyticsParam
{
    public AnalyticsParam(string parameters, string value)
    {
        Parameters = parameters;
        Value = value;
    }

    public string Parameters { get; }

    public string Value { get; }
}

using Lantern;

/// <summary>The hints: their localization keys and the cool-down, in seconds of game time, after each one.</summary>
public class PromptControllerData : DataAsset
{
    [SerializeField] private float _delay = 40f;
    [SerializeField] private string[] _promptsKey = Array.Empty<string>();

    public float Delay => _delay;
    public string[] PromptsKey => _promptsKey;

    protected override void OnValidate() => _delay = MathF.Max(0f, _delay);
}

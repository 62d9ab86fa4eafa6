/*
 * Start picks the default variant unless ChangeVariant already chose one. StartAction without a
 * number invokes the current variant, while the numbered overload invokes the one asked for and
 * leaves the current one as it is. Negative numbers throw; in the numbered calls, those past the
 * end of the list are ignored.
 */
using HelpingScripts;
using Lantern;

/// <summary>Named action variants, one of them current, that designer events trigger by number or as the current one.</summary>
public class SimpleActions : Behaviour
{
    [SerializeField] private int defaultVariant;
    [SerializeField] private List<InteractVariant> interactVariants = new();

    private InteractVariant? currentVariant;
    private bool variantAlredyChanged;

    public InteractVariant? CurrentVariant => currentVariant;

    protected override void Start()
    {
        if (variantAlredyChanged) return;
        if (defaultVariant < 0) throw new ArgumentOutOfRangeException(nameof(defaultVariant), defaultVariant, $"SimpleActions '{name}': the default variant cannot be negative.");
        // With 3 variants, a default of 5 falls back to variant 0; an empty list leaves none
        // current.
        if (defaultVariant < interactVariants.Count) currentVariant = interactVariants[defaultVariant];
        else currentVariant = interactVariants.Count > 0 ? interactVariants[0] : null;
    }

    public void StartAction() => currentVariant?.InvokeEvent();

    public void StartAction(int variantNum)
    {
        if (Checked(variantNum) < interactVariants.Count) interactVariants[variantNum].InvokeEvent();
    }

    public void ChangeVariant(int variantNum)
    {
        if (Checked(variantNum) >= interactVariants.Count) return;
        currentVariant = interactVariants[variantNum];
        // Reached only after a valid change, so an ignored number still lets Start apply the
        // default.
        variantAlredyChanged = true;
    }

    private int Checked(int variantNum) => variantNum >= 0
        ? variantNum
        : throw new ArgumentOutOfRangeException(nameof(variantNum), variantNum, $"SimpleActions '{name}': there is no variant {variantNum}.");
}

using Lantern;

namespace QuietHalls.Desktop;

/// <summary>
/// The <c>--difficulty</c> argument as the start scene receives it: the <see cref="ComplexityData"/> asset under
/// <c>content/assets/</c> whose <c>complexity</c> is the asked one (see <see cref="DifficultyAssets"/>).
/// </summary>
public static class DifficultyArgument
{
    /// <inheritdoc cref="DifficultyAssets.Names"/>
    public static IReadOnlyList<string> Names => DifficultyAssets.Names;

    /// <summary>The difficulty <paramref name="value"/> names (any case), or a <see cref="UsageException"/> listing the names.</summary>
    public static ComplexityData.ComplexityVariant Parse(string option, string value) =>
        DifficultyAssets.TryParse(value, out var variant)
            ? variant
            : throw new UsageException($"{option} needs one of {string.Join(", ", Names)}, not '{value}'");

    /// <inheritdoc cref="DifficultyAssets.Find"/>
    public static ComplexityData? Find(ComplexityData.ComplexityVariant variant) => DifficultyAssets.Find(variant);
}

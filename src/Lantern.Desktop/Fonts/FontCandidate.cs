namespace Lantern.Desktop;

/// <summary>One font file as fontconfig lists it: the path, its family names (first is the main one) and its style names.</summary>
public sealed record FontCandidate(string file, IReadOnlyList<string> families, IReadOnlyList<string> styles);

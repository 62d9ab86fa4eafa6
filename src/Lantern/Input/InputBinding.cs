namespace Lantern;

/// <summary>
/// One binding of an action as the description gives it: a control path, or a composite (<see cref="isComposite"/>,
/// <see cref="path"/> is its kind, such as "2DVector") followed by its parts (<see cref="isPartOfComposite"/>,
/// <see cref="name"/> is the part: up, down, left, right; negative, positive).
/// </summary>
public readonly record struct InputBinding(string name, string id, string path, string action, string groups, bool isComposite, bool isPartOfComposite);

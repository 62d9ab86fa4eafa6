namespace Lantern;

/// <summary>
/// How an action turns its controls into notices. <see cref="Value"/>: started when a control leaves rest,
/// performed with each new value while actuated, canceled back at rest; the strongest bound control wins.
/// <see cref="Button"/>: started and performed when pressed (at least <see cref="InputAction.PressPoint"/>),
/// canceled when released. <see cref="PassThrough"/>: performed on every change of any bound control, rest
/// included, with that control's value; never started or canceled.
/// </summary>
public enum InputActionType { Value, Button, PassThrough }

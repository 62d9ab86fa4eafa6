namespace Lantern;

/// <summary>
/// How a transition condition tests its parameter. <see cref="If"/>/<see cref="IfNot"/> test bools and triggers;
/// <see cref="Greater"/>, <see cref="Less"/>, <see cref="Equals"/>, <see cref="NotEqual"/> compare floats and
/// integers with the threshold; <see cref="Trigger"/> holds while a trigger is set (the same as <see cref="If"/> on
/// a trigger). A trigger tested by a transition that fires is reset by it.
/// </summary>
public enum AnimatorConditionMode
{
    If = 1,
    IfNot = 2,
    Greater = 3,
    Less = 4,
    Equals = 6,
    NotEqual = 7,
    Trigger = 9,
}

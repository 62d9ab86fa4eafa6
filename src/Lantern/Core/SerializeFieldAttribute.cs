namespace Lantern;

/// <summary>Marks a non-public field as a designer field: saved in content, copied by Instantiate.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute { }

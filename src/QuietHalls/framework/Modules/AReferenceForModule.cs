namespace Modules;

/// <summary>
/// The scene references a module asset cannot hold itself. Each module that needs some nests its own record type
/// deriving from this one; a module that needs none uses this plain record.
/// </summary>
public class AReferenceForModule
{
}

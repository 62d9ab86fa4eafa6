namespace Lantern;

/// <summary>Single replaces the loaded scenes (objects kept alive across loads stay); additive adds one.</summary>
public enum LoadSceneMode
{
    Single = 0,
    Additive = 1,
}

namespace Lantern;

/// <summary>Mouse buttons; paths "&lt;Mouse&gt;/leftButton", "rightButton", "middleButton", "forwardButton", "backButton".</summary>
public enum MouseButton { Left, Right, Middle, Forward, Back }

namespace ToppleRush.Platform.Input;

/// <summary>Gamepad buttons by position: the four face buttons by compass direction (South is the bottom one).</summary>
public enum GamepadButton
{
    South, East, West, North,
    DPadUp, DPadRight, DPadDown, DPadLeft,
    LeftShoulder, RightShoulder,
    Back, Guide, Start,
    LeftStick, RightStick,
}

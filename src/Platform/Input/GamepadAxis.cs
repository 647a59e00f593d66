namespace ToppleRush.Platform.Input;

/// <summary>Analog gamepad inputs. Sticks read -1..1 with +X right and +Y up (pushed away from the player); triggers read 0..1.</summary>
public enum GamepadAxis
{
    LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger,
}

namespace ToppleRush.Game.Controls;

/// <summary>Which kind of input module feeds the switchboard: desktop axes (<see cref="Mouse"/>) or on-screen controls (<see cref="Touch"/>).</summary>
public enum InputMod
{
    Mouse = 0,
    Touch = 1,
}

namespace ToppleRush.Game.Characters.Body;

/// <summary>How a character moves given the limbs it still has.</summary>
public enum CharacterBodyState
{
    Normal = 0,
    Without_L_Leg = 1,
    Without_R_Leg = 2,
    WithoutLegs = 3,
}

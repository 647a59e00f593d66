namespace ToppleRush.Game.Characters.Steps;

/// <summary>What a piece of ground is made of, for the sound of steps and landings on it.</summary>
public enum SurfaceTypes
{
    Other = 0,
    Wood = 1,
    Concrete = 2,
}

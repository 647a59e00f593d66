/*
 * Names the parts that CharacterStates looks up to choose a body state.
 */
namespace ToppleRush.Game.Characters.Body;

public enum BodyPartType
{
    Head = 0,
    Body = 1,
    RightHand = 2,
    LeftHand = 3,
    RightLeg = 4,
    LeftLeg = 5,
}

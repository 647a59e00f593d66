using ToppleRush.Game.Characters.Body;
using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Characters.Damage;

/// <summary>
/// Which of a character's six parts are attached, and the body state that follows from them. A change reaches both
/// of the character's forms at once (the upright model and the ragdoll), so switching forms needs no catching up.
/// </summary>
public sealed class BodyPartController : Component
{
    private readonly Dictionary<BodyPartType, bool> enabledBodyParts = new();
    private CharacterStates? characterStates;
    private Gamer? owner;
    private CharacterBodyState currentBodyState;

    public CharacterBodyState CurrentBodyState => currentBodyState;

    public void Init(Gamer character, CharacterStates states)
    {
        owner = character;
        characterStates = states;
        foreach (var type in Enum.GetValues<BodyPartType>()) enabledBodyParts[type] = true;
        ChangeBodyState(CharacterBodyState.Normal);
    }

    private Gamer Owner => owner ?? throw new InvalidOperationException($"{this} is used before Init");

    public void SetBodyPartActive(BodyPartType type, bool enable)
    {
        enabledBodyParts[type] = enable;
        Owner.SetBodyPartActive(type, enable);
        CheckBodyState();
    }

    public bool IsPartActive(BodyPartType type) => enabledBodyParts.GetValueOrDefault(type, true);

    public Transform? GetBodyPartBone(BodyPartType type) => Owner.GetBodyPartBone(type);

    /// <summary>Applies every part's attached state and the body state again.</summary>
    public void ResetBodyParts()
    {
        foreach (var (type, enabled) in enabledBodyParts) Owner.SetBodyPartActive(type, enabled);
        CheckBodyState();
        ChangeBodyState(currentBodyState);
    }

    public void CheckBodyState()
    {
        var state = characterStates!.GetBodyState(enabledBodyParts);
        if (state != currentBodyState) ChangeBodyState(state);
    }

    public void ChangeBodyState(CharacterBodyState state)
    {
        currentBodyState = state;
        Owner.characterController.SetCharacterBodyState(state);
        Owner.ragdollController?.SetCharacterBodyState(state);
    }
}

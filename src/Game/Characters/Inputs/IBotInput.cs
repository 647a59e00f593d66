namespace ToppleRush.Game.Characters.Inputs;

/// <summary>What a bot's input adds to the contract: its skill level and its obstacle sensors.</summary>
public interface IBotInput : IInput
{
    BotType GetBotType();
    void SetBotType(BotType newBotType);

    /// <summary>Clears the forward and upward sensors (the character changed form).</summary>
    void ResetSensors();
}

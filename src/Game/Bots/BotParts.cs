using ToppleRush.Platform.Core;
using ToppleRush.Platform.Navigation;

namespace ToppleRush.Game.Bots;

/// <summary>What turns a character into a bot: the bot input, its race or lobby logic, its use of items and the ghost it runs after.</summary>
public static class BotParts
{
    /// <summary>Adds the race logic, the bot input, its use of items and a "Ghost" child carrying the navigation agent to <paramref name="owner"/>.</summary>
    public static BotInput AddRaceBot(SceneObject owner)
    {
        owner.AddComponent<RaceBotLogic>();
        var input = owner.AddComponent<BotInput>();
        input.botGhost = AddGhost(owner);
        owner.AddComponent<BotItemUser>();
        return input;
    }

    /// <summary>Adds the lobby logic (wander, hop about, drop off the edge), the bot input and its ghost to <paramref name="owner"/>.</summary>
    public static BotInput AddLobbyBot(SceneObject owner)
    {
        owner.AddComponent<LobbyBotLogic>();
        var input = owner.AddComponent<BotInput>();
        input.botGhost = AddGhost(owner);
        return input;
    }

    /// <summary>
    /// The ghost: an agent that waits at the start of every link (the handler decides how to cross), turns instantly
    /// and changes speed at once, since its speed is set every step from how far ahead of the bot it is.
    /// </summary>
    public static BotGhostHandler AddGhost(SceneObject owner)
    {
        var ghostObject = owner.CreateChild("Ghost");
        var agent = ghostObject.AddComponent<NavAgent>(a =>
        {
            a.Acceleration = 0f;
            a.AutoTraverseOffMeshLink = false;
            a.UpdateRotation = false;
            a.Radius = 0.4f;
            a.WarpSearchDistance = 1f;
        });
        return ghostObject.AddComponent<BotGhostHandler>(g => g.ghost = agent);
    }
}

/*
 * Fills the playground with characters and keeps the player in it. PostResolved runs after
 * injection, since it bundles the injected managers for the player and the three bots, and it
 * creates, initialises and spawns each of them in that order. From then on FrameUpdate watches the
 * player's height. Settings and Outfits have to be set before PostResolved, which reads them once.
 */
using System.Numerics;
using ToppleRush.Game.Characters;
using ToppleRush.Game.Characters.Cameras;
using ToppleRush.Game.Characters.Settings;
using ToppleRush.Game.Content.Templates;
using ToppleRush.Game.Controls;
using ToppleRush.Game.Controls.ControlView;
using ToppleRush.Game.Framework.Beans;
using ToppleRush.Game.Framework.Sound;
using ToppleRush.Game.Framework.Timing;
using ToppleRush.Game.Progression.Outfits;
using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Content.Scenes;

/// <summary>
/// Puts the player's character (and a few idle bots to bump into) into the playground once the scene is wired,
/// switches its input on, and puts it back at the start when it falls off the world.
/// </summary>
public sealed class PlaygroundDirector : Behaviour, IPostResolved, IFrameUpdate
{
    public static readonly Vector3 Start = new(0f, 0.2f, 6f);

    [Inject] private IInputManager inputManager = null!;
    [Inject] private ICameraManager cameraManager = null!;
    [Inject] private ISoundManager soundManager = null!;
    [Inject] private ITimeScaleManager timeScaleManager = null!;
    [Inject] private CharacterControlView controlView = null!;

    public CharacterGameSettings Settings { get; set; } = new();

    /// <summary>The suits the idle bots wear, one each in turn.</summary>
    public IReadOnlyList<DressSet> Outfits { get; set; } = [];

    /// <summary>
    /// Null until PostResolved has run; FrameUpdate relies on that check.
    /// </summary>
    public Gamer? Player { get; private set; }

    public void PostResolved()
    {
        var managers = new CharacterManagers(inputManager, cameraManager, null, soundManager, null, timeScaleManager);
        var player = Engine.Instantiate(CharacterTemplate.Player(Settings), Start, Quaternion.Identity);
        Player = player.RequireComponent<Gamer>();
        // Init comes before the control view, the spawn and the input switch, so each of them gets
        // a character that already has its managers.
        Player.Init(managers);
        controlView.SetPlayer(Player);
        Player.SpawnOnPoint(Start, Quaternion.Identity);
        Player.ToggleInputs(true, false);
        Player.OnGameStart();

        // The third spot is 0.2 above the slope deck, whose top is at 4.3.
        var spots = new[] { new Vector3(-5f, 0.2f, -1f), new Vector3(-9f, 0.2f, 3f), new Vector3(-16f, 4.5f, -22f) };
        for (int i = 0; i < spots.Length; i++)
        {
            var bot = Engine.Instantiate(new CharacterTemplate($"Playground Bot {i + 1}", false, Settings), spots[i], Quaternion.Identity);
            var gamer = bot.RequireComponent<Gamer>();
            gamer.Id = i + 1;
            gamer.Init(managers);
            // Starts at the second outfit and wraps round: with three outfits the bots wear
            // numbers 1, 2 and 0. An empty list leaves them as instantiated, and avoids a
            // remainder by zero.
            if (Outfits.Count > 0) gamer.EquipDressSet(Outfits[(i + 1) % Outfits.Count]);
            gamer.SpawnOnPoint(spots[i], MathEx.AngleAxis(180f + 40f * i, Vector3.UnitY));
        }
    }

    public void FrameUpdate()
    {
        // The limit lies just above the scenery's cloud layer at -13, so the fall ends before the
        // player sinks into it.
        if (Player == null || Player.GetPosition().Y > -12f) return;
        Player.isFalling = true;
        Player.SpawnOnPoint(Start, Quaternion.Identity);
    }
}

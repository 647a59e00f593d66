/*
 * Assembles the lobby from parts built elsewhere. Build registers the templates of the controls
 * and views with the scene context, lays out weather, island, scenery and fog, and then adds
 * navigation, the level managers and the spawn object. The spawn logic takes its start, respawn
 * and abyss points from the LobbyIsland, so the island has to be built first. Controls is not
 * called directly: it is handed over as the recipe of the first template.
 */
using ToppleRush.Game.Characters.Fog;
using ToppleRush.Game.Characters.Damage;
using ToppleRush.Game.Content.Templates;
using ToppleRush.Game.Controls;
using ToppleRush.Game.Course;
using ToppleRush.Game.Flow.Lobby;
using ToppleRush.Game.Flow.Race;
using ToppleRush.Game.Flow.Spawn;
using ToppleRush.Game.Framework.Beans;
using ToppleRush.Game.Framework.Pooling;
using ToppleRush.Game.Framework.Scenes;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Navigation;
using ToppleRush.Platform.Rendering;
using ToppleRush.Platform.Scenes;

namespace ToppleRush.Game.Content.Scenes;

/// <summary>
/// "Lobby", where a run begins: the floating island, the lobby round (the player at once, the bots arriving in
/// groups), the player's controls and camera, the race interface for the controls, the lobby view with its play
/// button and countdown, and the shop its customise button opens.
/// </summary>
public sealed class LobbyScene : SceneDefinition
{
    public override string Name => BaseScene.Lobby;

    public override void Build(SceneBuilder b)
    {
        b.Create("SceneContext").With<SceneContext>(c =>
        {
            c.GlobalContextSceneName = BaseScene.Global;
            c.SingletonBeanTemplates.Add(Template.Of("Lobby Controls", Controls, activeOnInstantiate: false));
            c.SingletonBeanTemplates.Add(UiRaceInterface.Template);
            c.SingletonBeanTemplates.Add(UiPauseMenu.Calm);
            c.SingletonBeanTemplates.Add(UiLobbyView.Template);
            c.SingletonBeanTemplates.Add(UiShopView.Template);
            c.SingletonBeanTemplates.Add(UiNicknameLabels.Template);
        });
        CourseWeather.Sunny.Apply(b);
        var kit = new CourseKit(b);
        var island = new LobbyIsland(kit);
        island.Build();
        Level1Scenery.Build(kit, -60f);
        // For a course end of -60 the fog would cover 170 by 140; the island needs a square, so
        // only the area and the middle colour are replaced, and the layers stay centred on z =
        // -30.
        SceneFog.Add(b, Level1Scenery.Fog(-60f) with { area = new System.Numerics.Vector2(220f, 220f), middleColor = Color4.FromHex("#FFF6FB").WithAlpha(0.32f) });
        b.Create("Navigation").With<NavMeshSurface>(s => s.Settings = new NavMeshBuildSettings { CellSize = 0.5f });

        b.Create("Level Managers")
            .With<TimeSyncManager>()
            .With<CharacterBodyPartManager>()
            .With<DamageSystem>()
            .With<ObstaclesManager>();

        var spawn = b.Create("SpawnManager");
        spawn.AddComponent<LobbySpawnLogic>(l =>
        {
            l.playerStartPointsHolder = island.PlayerStarts;
            l.botStartPointsHolder = island.BotStarts;
            l.respawnPointsHolder = island.Respawns;
            // A copy of the list as it is now; markers added to the island later would not reach
            // the spawn logic.
            l.abyssPoints = island.AbyssPoints.ToArray();
            // A template that is not registered leaves the field null instead of stopping the
            // scene from being built; the bots' template is treated the same way.
            l.playerTemplate = b.Engine.Templates.TryGet(CharacterTemplate.PlayerName, out var p) ? p : null;
            l.botTemplate = b.Engine.Templates.TryGet(CharacterTemplate.LobbyBotName, out var t) ? t : null;
        });
        spawn.AddComponent<SpawnManager>();
    }

    /// <summary>The lobby's input, desktop controls, the player's camera and the effects pool, as in a race.</summary>
    private static void Controls(SceneObject holder)
    {
        // Created first, because the desktop controls need this same instance to write into.
        var input = holder.AddComponent<InputManager>();
        holder.AddComponent<DesktopControls>(d => d.inputManager = input);
        PlayerCameraRig.Build(holder, new Camera
        {
            FieldOfView = 60f,
            SkyColor = ShowcasePalette.Sky,
            HorizonColor = ShowcasePalette.Horizon,
            GroundColor = ShowcasePalette.Below,
            Far = 400f,
        });
        holder.AddComponent<PoolSystem>(p =>
        {
            p.OnDamageVfxTemplate = EffectTemplates.Damage;
            p.OnDeadVfxTemplate = EffectTemplates.Dead;
            p.JumpDustVfxTemplate = EffectTemplates.JumpDust;
        });
    }
}

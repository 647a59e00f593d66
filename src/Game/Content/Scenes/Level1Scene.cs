using System.Numerics;
using ToppleRush.Game.Characters.Settings;
using ToppleRush.Game.Characters.Cameras;
using ToppleRush.Game.Characters.Damage;
using ToppleRush.Game.Characters.Fog;
using ToppleRush.Game.Content.Templates;
using ToppleRush.Game.Controls;
using ToppleRush.Game.Content.Sounds;
using ToppleRush.Game.Course;
using ToppleRush.Game.Flow.Race;
using ToppleRush.Game.Flow.Spawn;
using ToppleRush.Game.Framework.Beans;
using ToppleRush.Game.Framework.Pooling;
using ToppleRush.Game.Framework.Scenes;
using ToppleRush.Platform.Audio;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Navigation;
using ToppleRush.Platform.Rendering;
using ToppleRush.Platform.Scenes;

namespace ToppleRush.Game.Content.Scenes;

/// <summary>
/// "Level1.1.1", the race every new player runs first: the course, its checkpoints and finish, the level's managers
/// and round logic, the music and the start and finish sounds, under the sky of the game's toy world.
/// </summary>
public sealed class Level1Scene : SceneDefinition
{
    public override string Name => BaseScene.Level1;

    /// <summary>With a speed set, the course camera tours the course instead of following the player, and no round is run.</summary>
    public float TourSpeed { get; init; }

    /// <summary>The character tuning the course's loose props judge a fast run-in by.</summary>
    public CharacterGameSettings Settings { get; init; } = new();

    public override void Build(SceneBuilder b)
    {
        b.Create("SceneContext").With<SceneContext>(c =>
        {
            c.GlobalContextSceneName = BaseScene.Global;
            if (TourSpeed > 0) return;
            c.SingletonBeanTemplates.Add(Template.Of("Level Controls", Controls, activeOnInstantiate: false));
            c.SingletonBeanTemplates.Add(UiRaceInterface.Template);
            c.SingletonBeanTemplates.Add(UiNicknameLabels.Template);
            if (b.Engine.Templates.TryGet(UiRewardView.TemplateName, out var rewards)) c.SingletonBeanTemplates.Add(rewards);
        });
        Level1Scenery.Light(b);
        var kit = new Level1Kit(b);
        var course = new Level1Course(kit);
        course.Build();
        Level1Items.Place(b, Settings);
        Level1Scenery.Build(kit, course.FinishZ - 40);
        SceneFog.Add(b, Level1Scenery.Fog(course.FinishZ - 40));
        b.Create("Navigation").With<NavMeshSurface>(s => s.Settings = new NavMeshBuildSettings { CellSize = 0.5f });

        b.Create("Level Managers")
            .With<TimeSyncManager>()
            .With<CharacterBodyPartManager>()
            .With<DamageSystem>()
            .With<ObstaclesManager>();

        if (TourSpeed > 0)
        {
            var tour = b.Create("Tour Camera").Tagged("MainCamera").With<AudioListener>().With<Level1TourCamera>(v => { v.FlySpeed = TourSpeed; v.CourseEnd = course.FinishZ - 20; });
            tour.AddComponent(SkyCamera());
            return;
        }
        b.Create("Start Flyover").With<CourseFlyover>(f => f.keys = FlyoverKeys(course.FinishZ));
        var sounds = b.Create("Race Sounds");
        var music = Source(b, sounds, "Game Music", SoundNames.RaceMusic, loop: true, volume: 0.6f);
        var start = Source(b, sounds, "Start Sound", SoundNames.StartHorn);
        var finish = Source(b, sounds, "Finish Sound", SoundNames.FinishFanfare);

        var spawn = b.Create("SpawnManager");
        spawn.AddComponent<RaceSpawnLogic>(l =>
        {
            l.checkPointsHolder = course.Holder;
            l.finishTrigger = course.Finish;
            l.finishPoints = course.FinishPoints.ToArray();
            l.abyssPoints = course.AbyssPoints.ToArray();
            l.botsCheckPointIfPlayerFinished = course.BotsCheckPoint;
            l.playerTemplate = b.Engine.Templates.TryGet(CharacterTemplate.PlayerName, out var p) ? p : null;
            l.botTemplate = b.Engine.Templates.TryGet(CharacterTemplate.BotName, out var t) ? t : null;
            l.gameMusic = music;
            l.startSound = start;
            l.finishSound = finish;
        });
        spawn.AddComponent<SpawnManager>();
    }

    /// <summary>The level's input, desktop controls, the player's camera with its two orbit rigs, and the effects pool.</summary>
    public static void Controls(SceneObject holder)
    {
        var input = holder.AddComponent<InputManager>();
        holder.AddComponent<DesktopControls>(d => d.inputManager = input);
        PlayerCameraRig.Build(holder, SkyCamera());
        holder.AddComponent<PoolSystem>(p =>
        {
            p.OnDamageVfxTemplate = EffectTemplates.Damage;
            p.OnDeadVfxTemplate = EffectTemplates.Dead;
            p.JumpDustVfxTemplate = EffectTemplates.JumpDust;
        });
    }

    /// <summary>
    /// The start's fly-over, from high over the finish arch back along the course to the crowd at the gate, always
    /// looking ahead down the course so it unrolls towards the finish.
    /// </summary>
    private static List<(Vector3, Vector3)> FlyoverKeys(float finishZ) =>
    [
        (new Vector3(22, 30, finishZ + 55), new Vector3(0, 4, finishZ - 5)),
        (new Vector3(-18, 34, finishZ * 0.7f), new Vector3(0, 4, finishZ * 0.7f - 50)),
        (new Vector3(18, 30, finishZ * 0.4f), new Vector3(0, 4, finishZ * 0.4f - 50)),
        (new Vector3(-10, 20, -80), new Vector3(0, 2, -130)),
        (new Vector3(0, 9, 12), new Vector3(0, 0, -22)),
    ];

    public static Camera SkyCamera() => new()
    {
        FieldOfView = 60f,
        SkyColor = ShowcasePalette.Sky,
        HorizonColor = ShowcasePalette.Horizon,
        GroundColor = ShowcasePalette.Below,
        Far = 400f,
    };

    private static AudioSource Source(SceneBuilder b, SceneObject parent, string name, string clip, bool loop = false, float volume = 1f) =>
        b.Create(name, parent).AddComponent<AudioSource>(s =>
        {
            s.Clip = b.Engine.TryGet<SoundLibrary>()?.Get(clip);
            s.Loop = loop;
            s.Volume = volume;
        });
}

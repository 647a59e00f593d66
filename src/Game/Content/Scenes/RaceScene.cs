using System.Numerics;
using ToppleRush.Game.Characters.Cameras;
using ToppleRush.Game.Characters.Damage;
using ToppleRush.Game.Characters.Settings;
using ToppleRush.Game.Content.Sounds;
using ToppleRush.Game.Content.Templates;
using ToppleRush.Game.Controls;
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
/// What every race scene holds around its course: the scene context with the race's interface, the weather, the
/// navigation mesh, the level's managers, the start's fly-over, the music and the start and finish sounds, and the
/// spawn manager with the round logic. A course supplies its weather, its layout and its fly-over; its own
/// <see cref="CourseTour"/> shows the course with a camera gliding along it instead of a round.
/// </summary>
public abstract class RaceScene : SceneDefinition
{
    /// <summary>The character tuning the course's loose props judge a fast run-in by.</summary>
    public CharacterGameSettings Settings { get; init; } = new();

    protected abstract CourseWeather Weather { get; }

    /// <summary>The sound library's name of the course's music loop.</summary>
    protected virtual string Music => SoundNames.RaceMusic;

    /// <summary>Builds the course (its stages, hazards, items and scenery) and returns its layout.</summary>
    protected abstract CourseLayout BuildCourse(CourseKit kit);

    /// <summary>The start's fly-over: camera positions and where each looks, from over the finish back to the gate.</summary>
    protected abstract IReadOnlyList<(Vector3 Position, Vector3 LookAt)> Flyover(CourseLayout course);

    /// <summary>
    /// The roulette's picture of the course: where the camera stands and where it looks. By default a high
    /// three-quarter view from beside the racing line at two fifths of the way, looking down the course.
    /// </summary>
    public virtual (Vector3 Position, Vector3 LookAt) PreviewShot(CourseLayout course)
    {
        var (at, ahead) = CourseTourCamera.Along(course.Path, CourseTourCamera.Length(course.Path) * 0.4f);
        var side = Vector3.Normalize(Vector3.Cross(ahead, Vector3.UnitY));
        return (at - ahead * 26f + side * 22f + new Vector3(0, 24f, 0), at + ahead * 18f);
    }

    public override void Build(SceneBuilder b) => Build(b, CourseView.Race);

    /// <summary>Builds the course for a round, or with a camera touring it or framing its picture and no round.</summary>
    internal void Build(SceneBuilder b, CourseView view)
    {
        bool round = view == CourseView.Race;
        var weather = Weather;
        b.Create("SceneContext").With<SceneContext>(c =>
        {
            c.GlobalContextSceneName = BaseScene.Global;
            if (!round) return;
            c.SingletonBeanTemplates.Add(Template.Of("Level Controls", Controls(weather), activeOnInstantiate: false));
            c.SingletonBeanTemplates.Add(UiRaceInterface.Template);
            c.SingletonBeanTemplates.Add(UiPauseMenu.Race);
            c.SingletonBeanTemplates.Add(UiNicknameLabels.Template);
            if (b.Engine.Templates.TryGet(UiRewardView.TemplateName, out var rewards)) c.SingletonBeanTemplates.Add(rewards);
        });
        weather.Apply(b);
        var course = BuildCourse(new CourseKit(b));
        b.Create("Navigation").With<NavMeshSurface>(s => s.Settings = new NavMeshBuildSettings { CellSize = 0.5f });

        // a tour has no characters to knock about: the hazards only need the cycle's clock
        var managers = b.Create("Level Managers").With<TimeSyncManager>();
        if (round) managers.With<CharacterBodyPartManager>().With<DamageSystem>().With<ObstaclesManager>();

        if (!round)
        {
            var camera = b.Create("Tour Camera").Tagged("MainCamera").With<AudioListener>();
            camera.AddComponent(weather.Camera());
            if (view == CourseView.Tour) camera.With<CourseTourCamera>(v => v.Path = course.Path.ToArray());
            else
            {
                var (position, lookAt) = PreviewShot(course);
                camera.At(position).Transform.LookAt(lookAt);
            }
            return;
        }
        b.Create("Start Flyover").With<CourseFlyover>(f => f.keys = Flyover(course).ToList());
        var sounds = b.Create("Race Sounds");
        var music = Source(b, sounds, "Game Music", Music, loop: true, volume: 0.6f);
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

    /// <summary>The level's input, desktop controls, the player's camera with its two orbit rigs under the weather's sky, and the effects pool.</summary>
    public static Action<SceneObject> Controls(CourseWeather weather) => holder =>
    {
        var input = holder.AddComponent<InputManager>();
        holder.AddComponent<DesktopControls>(d => d.inputManager = input);
        PlayerCameraRig.Build(holder, weather.Camera());
        holder.AddComponent<PoolSystem>(p =>
        {
            p.OnDamageVfxTemplate = EffectTemplates.Damage;
            p.OnDeadVfxTemplate = EffectTemplates.Dead;
            p.JumpDustVfxTemplate = EffectTemplates.JumpDust;
        });
    };

    private static AudioSource Source(SceneBuilder b, SceneObject parent, string name, string clip, bool loop = false, float volume = 1f) =>
        b.Create(name, parent).AddComponent<AudioSource>(s =>
        {
            s.Clip = b.Engine.TryGet<SoundLibrary>()?.Get(clip);
            s.Loop = loop;
            s.Volume = volume;
        });
}

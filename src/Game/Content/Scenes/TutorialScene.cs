using ToppleRush.Game.Characters.Fog;
using ToppleRush.Game.Characters.Damage;
using ToppleRush.Game.Content.Sounds;
using ToppleRush.Game.Content.Templates;
using ToppleRush.Game.Course;
using ToppleRush.Game.Flow.Race;
using ToppleRush.Game.Flow.Spawn;
using ToppleRush.Game.Flow.Tutorial;
using ToppleRush.Game.Framework.Beans;
using ToppleRush.Game.Framework.Scenes;
using ToppleRush.Platform.Audio;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Rendering;
using ToppleRush.Platform.Scenes;

namespace ToppleRush.Game.Content.Scenes;

/// <summary>
/// "Tutorial", the practice course: the player alone on five calm stages with a sign each, the level's managers and
/// the tutorial round, the player's controls and camera as in a race, and the reward screen that follows the finish.
/// </summary>
public sealed class TutorialScene : SceneDefinition
{
    public override string Name => BaseScene.Tutorial;

    public override void Build(SceneBuilder b)
    {
        b.Create("SceneContext").With<SceneContext>(c =>
        {
            c.GlobalContextSceneName = BaseScene.Global;
            c.SingletonBeanTemplates.Add(Template.Of("Tutorial Controls", RaceScene.Controls(CourseWeather.Sunny), activeOnInstantiate: false));
            c.SingletonBeanTemplates.Add(UiRaceInterface.Template);
            c.SingletonBeanTemplates.Add(UiPauseMenu.Calm);
            c.SingletonBeanTemplates.Add(UiNicknameLabels.Template);
            if (b.Engine.Templates.TryGet(UiRewardView.TemplateName, out var rewards)) c.SingletonBeanTemplates.Add(rewards);
        });
        CourseWeather.Sunny.Apply(b);
        var kit = new CourseKit(b);
        var course = new TutorialCourse(kit);
        course.Build();
        Level1Scenery.Build(kit, course.FinishZ - 30);
        // the practice course's haze is a touch warmer than the race's
        SceneFog.Add(b, Level1Scenery.Fog(course.FinishZ - 30) with { bottomColor = Color4.FromHex("#FFF1F6").WithAlpha(0.55f) });

        b.Create("Level Managers")
            .With<TimeSyncManager>()
            .With<CharacterBodyPartManager>()
            .With<DamageSystem>()
            .With<ObstaclesManager>();
        b.Create("Tutorial Music").AddComponent<AudioSource>(s =>
        {
            s.Clip = b.Engine.TryGet<SoundLibrary>()?.Get(SoundNames.MenuMusic);
            s.Loop = true;
            s.Volume = 0.5f;
            s.PlayOnEnable = true;
        });

        var spawn = b.Create("SpawnManager");
        spawn.AddComponent<TutorialSpawnLogic>(l =>
        {
            l.checkPointsHolder = course.Holder;
            l.finishTrigger = course.Finish;
            l.playerTemplate = b.Engine.Templates.TryGet(CharacterTemplate.PlayerName, out var p) ? p : null;
        });
        spawn.AddComponent<SpawnManager>();
    }
}

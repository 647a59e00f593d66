/*
 * Sets up the main menu's still picture: scene context with the menu and shop views, scenery, a
 * fixed camera, looping music and the character on its pedestal. Stage builds the pedestal and, if
 * the figure's template is registered, puts the character on it, turns its physics and steering
 * off and hands it to a MenuFigure. The camera's numbers and StageTop belong together, so moving
 * one means checking the other.
 */
using System.Numerics;
using ToppleRush.Game.Characters.Fog;
using ToppleRush.Game.Characters;
using ToppleRush.Game.Characters.Controller;
using ToppleRush.Game.Content.Sounds;
using ToppleRush.Game.Content.Templates;
using ToppleRush.Game.Flow.Finale;
using ToppleRush.Game.Flow.Menu;
using ToppleRush.Game.Framework.Beans;
using ToppleRush.Game.Framework.Scenes;
using ToppleRush.Platform.Animation;
using ToppleRush.Platform.Audio;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Physics;
using ToppleRush.Platform.Rendering;
using ToppleRush.Platform.Scenes;
using P = ToppleRush.Game.Content.Scenes.ShowcasePalette;

namespace ToppleRush.Game.Content.Scenes;

/// <summary>
/// "Menu", the main menu: the player's character standing on a small round stage above the sea with the islands
/// behind it, the menu music, and the menu overlay.
/// </summary>
public sealed class MenuScene : SceneDefinition
{
    /// <summary>Where the character stands; the camera looks past it so the buttons at the right keep clear of it.</summary>
    public static readonly Vector3 StageTop = new(0f, 0.72f, 0f);

    public override string Name => BaseScene.Menu;

    public override void Build(SceneBuilder b)
    {
        b.Create("SceneContext").With<SceneContext>(c =>
        {
            c.GlobalContextSceneName = BaseScene.Global;
            c.SingletonBeanTemplates.Add(UiMenuView.Template);
            c.SingletonBeanTemplates.Add(UiShopView.Template);
        });
        CourseWeather.Sunny.Apply(b);
        var kit = new CourseKit(b);
        Stage(kit);
        // An end of -40 gives just two rows of islets, at z = 10 and z = -16, as the next one at
        // -42 would lie past it.
        Level1Scenery.Build(kit, -40f);
        SceneFog.Add(b, Level1Scenery.Fog(-40f) with { area = new Vector2(200f, 200f) });

        var cameraObject = b.Create("Menu Camera").Tagged("MainCamera").At(1.6f, 2.3f, 7.2f);
        // Position and target share x = 1.6, so the view runs straight along -Z and dips by 0.9
        // over 7.2; the character at x = 0 therefore appears left of the middle.
        cameraObject.Transform.LookAt(new Vector3(1.6f, 1.4f, 0f));
        cameraObject.AddComponent<AudioListener>();
        cameraObject.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 50f;
            c.SkyColor = P.Sky;
            c.HorizonColor = P.Horizon;
            c.GroundColor = P.Below;
            c.Far = 400f;
        });
        b.Create("Menu Music").AddComponent<AudioSource>(s =>
        {
            // Without a sound library the clip is null, and the menu is still built.
            s.Clip = b.Engine.TryGet<SoundLibrary>()?.Get(SoundNames.MenuMusic);
            s.Loop = true;
            s.Volume = 0.5f;
            s.PlayOnEnable = true;
        });
    }

    private static void Stage(CourseKit kit)
    {
        var b = kit.Builder;
        var root = b.Create("Stage");
        // The pedestal reaches from 0 to 0.7, just under StageTop's 0.72; the step round its foot
        // is 0.5 wider and ends at 0.3.
        kit.Piece("Pedestal", root, MeshGenerator.Cylinder(1.3f, 0.7f, 32), new Vector3(0, 0.35f, 0), P.Grape);
        kit.Piece("Pedestal Rim", root, MeshGenerator.Torus(1.27f, 0.14f, 32, 8), new Vector3(0, 0.7f, 0), P.Lemon);
        kit.Piece("Step", root, MeshGenerator.Cylinder(1.8f, 0.3f, 32), new Vector3(0, 0.15f, 0), P.Aqua);
        // With no figure registered the stage stays empty and no MenuFigure is added.
        if (!b.Engine.Templates.TryGet(CharacterTemplate.FigureName, out _)) return;
        // 0.92 of a half-turn is 165.6 degrees, so the figure stands 14.4 degrees off a full
        // turn-about.
        var figure = b.Instantiate(CharacterTemplate.FigureName, StageTop, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI * 0.92f), root);
        // the character only poses here: no physics, no steering
        if (figure.GetComponentInChildren<RigidBody>(includeInactive: true) is { } body)
        {
            // Kinematic and without gravity, the body keeps the place it was given instead of
            // being moved by the simulation.
            body.IsKinematic = true;
            body.UseGravity = false;
        }
        if (figure.GetComponentInChildren<CharacterController>(includeInactive: true) is { } controller) controller.Enabled = false;
        if (figure.GetComponentInChildren<Animator>(includeInactive: true) is { } animator) animator.Controller = FinaleAnimations.For(b.Engine).Figure;
        root.AddComponent<MenuFigure>(f => f.figure = figure.GetComponent<Gamer>());
    }
}

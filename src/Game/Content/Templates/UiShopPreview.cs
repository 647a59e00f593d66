using System.Numerics;
using ToppleRush.Game.Content.Scenes;
using ToppleRush.Game.Progression.Outfits;
using ToppleRush.Game.Progression.Shop;
using ToppleRush.Platform.Animation;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Rendering;
using ToppleRush.Platform.Scenes;
using static ToppleRush.Game.Characters.Animations.CharacterRig;

namespace ToppleRush.Game.Content.Templates;

/// <summary>
/// "Shop Preview": the player's figure on a turntable, breathing through its idle on real time, with a camera of its
/// own that sees only the "Preview" layer and draws into a render texture over a clear background, so the card's
/// rarity colours show round it. Three camera points: the whole figure, the head (hats) and a wider view. The figure
/// casts and takes no shadow: the sun's shadow map covers the course, not this stage far below it.
/// </summary>
public static class UiShopPreview
{
    public const string TemplateName = "Shop Preview";

    /// <summary>The picture's shape, and its size in pixels until a screen asks for the size it shows it at.</summary>
    public static readonly Vector2 PictureSize = new(288, 352);

    public static readonly Template Template = Template.Of(TemplateName, Build);

    private static void Build(SceneObject root)
    {
        var element = root.AddComponent<PreviewElementForShop>();
        var turntable = root.CreateChild("Turntable");
        var model = turntable.CreateChild("Model");
        var dresser = model.AddComponent<ClothesDresser>();
        var figure = new Figure(CharacterKit.For(root.Engine), dresser);
        var hips = model.CreateChild("Hips").At(HipsRest);
        figure.Torso(hips.CreateChild("Body").At(BodyRest).Scaled(BodyScale));
        figure.Head(hips.CreateChild("Head").At(HeadRest), knockedOut: false);
        figure.Arm(hips.CreateChild("RightArm").At(RightArmRest).Rotated(0f, 0f, ArmSpread), 1f);
        figure.Arm(hips.CreateChild("LeftArm").At(LeftArmRest).Rotated(0f, 0f, -ArmSpread), -1f);
        figure.Leg(hips.CreateChild("RightLeg").At(RightLegRest), 1f);
        figure.Leg(hips.CreateChild("LeftLeg").At(LeftLegRest), -1f);
        var animator = model.AddComponent<Animator>(a =>
        {
            a.Controller = FinaleAnimations.For(root.Engine).Figure;
            a.UseUnscaledTime = true;
        });
        OnPreviewLayer(turntable);

        var cameraObject = root.CreateChild("Preview Camera");
        var camera = cameraObject.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 30f;
            c.Near = 0.3f;
            c.Far = 14f;
            c.Clear = CameraClear.Color;
            // white, not black, under the clear alpha: the picture's soft edges blend towards the card, not a dark fringe
            c.ClearColor = Color4.White.WithAlpha(0f);
            c.CullingMask = 1 << GameLayers.Preview;
            c.Enabled = false;
        });
        var previewCamera = cameraObject.AddComponent<PreviewUICamera>(p =>
        {
            p.cameraForPreview = camera;
            p.useCustomSize = true;
            p.renderTextureSize = PictureSize;
        });

        element.clothesDresser = dresser;
        element.previewCamera = previewCamera;
        element.rotatingObject = turntable.Transform;
        element.animator = animator;
        element.bodyPoint = Point(root, "Body Point", new Vector3(0f, 1.35f, -5.5f), new Vector3(0f, 1.3f, 0f));
        element.hatPoint = Point(root, "Hat Point", new Vector3(0f, 2.05f, -3.4f), new Vector3(0f, 1.85f, 0f));
        element.bigSetPoint = Point(root, "Big Set Point", new Vector3(0f, 1.4f, -7.2f), new Vector3(0f, 1.1f, 0f));
        element.SetCameraPoint(CameraType.Full);
    }

    /// <summary>A camera point in front of the figure (its face looks along -Z), looking at <paramref name="target"/>.</summary>
    private static Transform Point(SceneObject root, string name, Vector3 at, Vector3 target)
    {
        var point = root.CreateChild(name).At(at);
        point.Transform.LookAt(root.Transform.Position + target);
        return point.Transform;
    }

    private static void OnPreviewLayer(SceneObject o)
    {
        o.Layer = GameLayers.Preview;
        foreach (var renderer in o.GetComponents<MeshRenderer>())
        {
            renderer.CastShadows = false;
            renderer.ReceiveShadows = false;
        }
        foreach (var child in o.Transform.Children) OnPreviewLayer(child.Object);
    }
}

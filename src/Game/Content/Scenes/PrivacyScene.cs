using System.Numerics;
using ToppleRush.Game.Content.Templates;
using ToppleRush.Game.Framework.Scenes;
using ToppleRush.Game.Services.Consent;
using ToppleRush.Platform.Audio;
using ToppleRush.Platform.Rendering;
using ToppleRush.Platform.Scenes;
using P = ToppleRush.Game.Content.Scenes.ShowcasePalette;

namespace ToppleRush.Game.Content.Scenes;

/// <summary>
/// "Privacy", the first scene of a normal start: the sunny sea and islands behind the privacy screen, the consent
/// sequence with the stand-in consent service (answering as "--consent" says), then the menu.
/// </summary>
public sealed class PrivacyScene(PrivacySettings settings) : SceneDefinition
{
    public override string Name => BaseScene.Privacy;

    public override void Build(SceneBuilder b)
    {
        CourseWeather.Sunny.Apply(b);
        var kit = new CourseKit(b);
        Level1Scenery.Build(kit, -60f);
        var camera = b.Create("Privacy Camera").Tagged("MainCamera").At(0f, 6f, 14f);
        camera.Transform.LookAt(new Vector3(0f, 2f, -20f));
        camera.AddComponent<AudioListener>();
        camera.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 55f;
            c.SkyColor = P.Sky;
            c.HorizonColor = P.Horizon;
            c.GroundColor = P.Below;
            c.Far = 400f;
        });

        var holder = b.Create("Privacy");
        var policy = UiPrivacyView.Build(holder, settings.PolicyUrl);
        var region = b.Engine.TryGet<ConsentScript>()?.Region ?? ConsentRegion.NonEu;
        holder.AddComponent<ConsentManager>(m =>
        {
            m.privacyPolicyManager = policy;
            m.consentModule = new LocalConsentModule(region, b.Engine.Store);
        });
    }
}

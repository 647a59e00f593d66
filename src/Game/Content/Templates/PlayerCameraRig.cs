/*
 * Puts the given camera and an audio listener on one tagged object, so sound is heard from where
 * the view is, then joins it and two orbit rigs under a camera manager on the holder.
 */
using ToppleRush.Game.Characters.Cameras;
using ToppleRush.Platform.Audio;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Rendering;

namespace ToppleRush.Game.Content.Templates;

/// <summary>The player's camera with its listener, the upright and ragdoll orbit rigs, and the camera manager over them.</summary>
public static class PlayerCameraRig
{
    public static CameraManager Build(SceneObject holder, Camera camera)
    {
        var cameraObject = holder.CreateChild("Main Camera").Tagged("MainCamera");
        cameraObject.AddComponent(camera);
        cameraObject.AddComponent<AudioListener>();
        var upright = holder.CreateChild("Upright Rig").AddComponent<OrbitRig>();
        // The ragdoll rig sets its own three rings, while the upright one keeps OrbitRig's
        // defaults.
        var ragdoll = holder.CreateChild("Ragdoll Rig").AddComponent<OrbitRig>(r =>
        {
            r.Bottom = new OrbitRing(1.6f, 5.5f);
            r.Middle = new OrbitRing(3.4f, 7f);
            r.Top = new OrbitRing(6.5f, 4f);
        });
        return holder.AddComponent<CameraManager>(m =>
        {
            m.mainCamera = camera;
            m.freeLookCamera = upright;
            m.ragdollFreeLookCamera = ragdoll;
        });
    }
}

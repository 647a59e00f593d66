using System.Numerics;
using ToppleRush.Game.Progression.Outfits;
using ToppleRush.Platform.Animation;
using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Progression.Shop;

/// <summary>
/// One preview of the player's character for the shop and the reward screen: a copy of the figure on a turntable far
/// below the world, with its own camera. It turns and breathes on real time, since the game is paused while the
/// shop is open.
/// </summary>
public sealed class PreviewElementForShop : Behaviour, IFrameUpdate
{
    public float rotateSpeed = 50f;
    public ClothesDresser? clothesDresser;
    public PreviewUICamera? previewCamera;
    public Transform? rotatingObject;
    public Animator? animator;
    public Transform? bodyPoint, hatPoint, bigSetPoint;

    private float yaw;

    public ClothesDresser? PreviewDresser => clothesDresser;
    public PreviewUICamera? PreviewCamera => previewCamera;
    public CameraType CameraPoint { get; private set; }

    /// <summary>While the player turns it by hand it does not turn by itself.</summary>
    public bool HeldByHand { get; set; }

    public float Yaw => yaw;

    /// <summary>Shows the element dressed in <paramref name="dressSet"/>.</summary>
    public void Init(DressSet dressSet)
    {
        Object.SetActive(true);
        clothesDresser?.Dress(dressSet);
    }

    public void UpdateDressSet(DressSet? dressSet)
    {
        if (dressSet != null) clothesDresser?.Dress(dressSet);
    }

    /// <summary>Puts the camera at the point for the whole figure, the head or the wide view, looking where that point looks.</summary>
    public void SetCameraPoint(CameraType cameraType)
    {
        CameraPoint = cameraType;
        var point = cameraType switch { CameraType.Head => hatPoint, CameraType.BigSet => bigSetPoint, _ => bodyPoint };
        var camera = previewCamera?.cameraForPreview;
        if (point == null || camera == null) return;
        camera.Transform.Position = point.Position;
        camera.Transform.Rotation = point.Rotation;
    }

    /// <summary>Shows or hides the element; hiding gives its render target back.</summary>
    public void TogglePreview(bool value)
    {
        if (!value) ReleaseRender();
        Object.SetActive(value);
    }

    public void ReleaseRender() => previewCamera?.ReleaseRender();

    /// <summary>Starts the turn from facing the camera, so a fresh picture always shows the front first.</summary>
    public void FaceFront()
    {
        yaw = 0f;
        HeldByHand = false;
        Turn();
    }

    public void TurnBy(float degrees)
    {
        yaw = ((yaw + degrees) % 360f + 360f) % 360f;
        Turn();
    }

    public void FrameUpdate()
    {
        if (!HeldByHand) TurnBy(rotateSpeed * Engine.Time.UnscaledDelta);
    }

    private void Turn()
    {
        if (rotatingObject != null) rotatingObject.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
    }
}

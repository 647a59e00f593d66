using ToppleRush.Platform.Core;
using ToppleRush.Platform.UI;

namespace ToppleRush.Game.Flow.Levels;

/// <summary>
/// The hole the level roulette opens onto the new level: a window in the overlay's backdrop (the frame pieces are
/// children of the hole, so they follow its size) that grows on real time, the game's clock being paused.
/// </summary>
public sealed class HoleAnimator : Behaviour, IFrameUpdate
{
    public float speed = 1f;
    public float maxScale = 5f;
    public float minScale = 0.5f;
    public UiRect? holeTransform;

    /// <summary>The hole's size at scale 1, in canvas units.</summary>
    public System.Numerics.Vector2 baseSize = new(480, 270);

    private bool isGrowing = true;
    private float currentScale = 1f;

    public bool IsGrowing => isGrowing;
    public float CurrentScale => currentScale;

    public void StartAnimation()
    {
        currentScale = minScale;
        isGrowing = true;
        holeTransform?.Object.SetActive(true);
        Apply();
    }

    public void StopAnimation()
    {
        isGrowing = false;
        holeTransform?.Object.SetActive(false);
    }

    public void FrameUpdate()
    {
        if (!isGrowing) return;
        currentScale = Math.Min(maxScale, currentScale + Math.Clamp(Engine.Time.UnscaledDelta, 0f, LevelLoaderView.MaxDeltaTime) * speed);
        Apply();
    }

    private void Apply()
    {
        // the size rather than the drawing scale, so the backdrop pieces anchored to its edges move out with it
        if (holeTransform != null) holeTransform.Size = baseSize * currentScale;
    }
}

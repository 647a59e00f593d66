using System.Numerics;
using ToppleRush.Game.Framework.Beans;
using ToppleRush.Game.Framework.Scenes;
using ToppleRush.Game.Framework.Timing;
using ToppleRush.Platform.Audio;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Scenes;
using ToppleRush.Platform.UI;

namespace ToppleRush.Game.Flow.Levels;

/// <summary>
/// The level roulette, a full-screen overlay that survives scene loads: the game pauses, a strip of level pictures
/// rolls past while the chosen level loads behind it, eases onto the chosen picture, which turns to colour and zooms,
/// and a growing hole reveals the level with its countdown under way. Everything here runs on real time, because
/// the game's clock stands still while the strip rolls.
/// </summary>
[Singleton]
public sealed class LevelLoaderView : Behaviour, IPostResolved, IFrameUpdate, ITimeScaleChanger
{
    /// <summary>The longest frame the roulette moves by, so a hitch does not jump the strip.</summary>
    public const float MaxDeltaTime = 0.033f;

    /// <summary>The longest the strip takes to ease onto the chosen picture, wherever it was when scrolling stopped.</summary>
    public const float MaxSnapSeconds = 2f;

    public const float LoadRequestDelay = 2f, StopDelay = 1f, CloseDelay = 5f, ZoomScale = 4f;

    public ScenesDatabase? database;
    public UiRect? scrollArea;
    /// <summary>The pictures by scene name, and the one a level without a picture of its own shows.</summary>
    public IReadOnlyDictionary<string, Template> pictures = new Dictionary<string, Template>();
    public Template? fallbackPicture;
    public float pictureWidth = 480f;
    public float spacingPercentage = 10f;
    public float scrollSpeedPercentage = 100f;
    public SceneObject? root, backdrop;
    public UiGroup? strip;
    public HoleAnimator? holeAnimator;
    public AudioSource? loopAudioSource, onLoadAudioSource;

    [Inject] private ILoadSceneManager loadSceneManager = null!;
    [Inject] private ITimeScaleManager timeScaleManager = null!;

    private readonly List<LevelPreview> imageObjects = new();
    private Phase phase = Phase.Closed;
    private LevelPreview? snapTo;
    private float offset, snapFrom, snapDistance, snapDuration, snapElapsed, zoomProgress, zoomFrom;
    private bool canClose;

    private enum Phase { Closed, Opening, Scrolling, Snapping, Zooming, Shown }

    public bool IsOpen => phase != Phase.Closed;
    public bool IsScrolling => phase == Phase.Scrolling;
    public bool IsSnapping => phase == Phase.Snapping;
    public IReadOnlyList<LevelPreview> Pictures => imageObjects;
    public LevelPreview? SnapTo => snapTo;

    private float StripWidth => scrollArea?.Size.X ?? 1920f;
    private float ScrollSpeed => scrollSpeedPercentage / 100f * StripWidth;
    private float Pitch => pictureWidth + spacingPercentage / 100f * StripWidth;

    /// <summary>One lap of the strip: every picture once, and never shorter than the strip, so one picture still rolls round.</summary>
    private float Lap => Math.Max(imageObjects.Count * Pitch, StripWidth + Pitch);

    private static float DeltaTime(Engine engine) => Math.Clamp(engine.Time.UnscaledDelta, 0f, MaxDeltaTime);

    public void PostResolved()
    {
        // a roulette already asked for (the first launch asks before this view is wired in some orders) keeps running
        if (phase == Phase.Closed) Close();
    }

    /// <summary>Starts the roulette onto <paramref name="levelName"/>; a roulette already running is stopped first, so the level loads once.</summary>
    public void LoadLevel(string levelName)
    {
        StopAllRoutines();
        loopAudioSource?.Stop();
        onLoadAudioSource?.Stop();
        timeScaleManager.Pause(this);
        holeAnimator?.StopAnimation();
        foreach (var picture in imageObjects) picture.Object.Destroy();
        imageObjects.Clear();
        snapTo = null;
        canClose = false;
        phase = Phase.Opening;
        backdrop?.SetActive(true);
        if (strip != null) strip.Alpha = 1f;
        root?.SetActive(true);
        StartRoutine(Open(levelName));
    }

    public void Close()
    {
        StopAllRoutines();
        holeAnimator?.StopAnimation();
        root?.SetActive(false);
        phase = Phase.Closed;
        timeScaleManager.Resume(this);
        loopAudioSource?.Stop();
        onLoadAudioSource?.Stop();
    }

    private IEnumerator<Wait> Open(string levelName)
    {
        yield return Wait.NextFrame;
        snapTo = CreatePicture(pictures.GetValueOrDefault(levelName) ?? fallbackPicture);
        var others = (database?.GetSceneContainersByType(SceneType.Mission) ?? [])
            .Select(s => s.SceneName).Where(n => n != levelName && pictures.ContainsKey(n)).ToList();
        for (int i = others.Count - 1; i > 0; i--)
        {
            int j = Engine.Random.Range(0, i + 1);
            (others[i], others[j]) = (others[j], others[i]);
        }
        foreach (var name in others) CreatePicture(pictures[name]);
        offset = 0f;
        Layout();
        loopAudioSource?.Play();
        phase = Phase.Scrolling;
        StartRoutine(Load(levelName));
    }

    private LevelPreview? CreatePicture(Template? template)
    {
        if (template == null || scrollArea == null) return null;
        var copy = Engine.Instantiate(template, Vector3.Zero, Quaternion.Identity, scrollArea.Transform);
        var picture = copy.GetComponent<LevelPreview>() ?? throw new InvalidOperationException($"picture template '{template.Name}' has no {nameof(LevelPreview)}");
        picture.SetColoured(false);
        picture.SetScaling(true);
        imageObjects.Add(picture);
        return picture;
    }

    private IEnumerator<Wait> Load(string levelName)
    {
        yield return Wait.ForRealSeconds(LoadRequestDelay);
        // the same course twice in a row is a new race on it, so it is loaded afresh
        loadSceneManager.LoadScene(levelName, LoadMode.Single, false, loadSceneManager.IsMissionSceneLoaded(levelName));
        yield return Wait.Until(() => loadSceneManager.IsMissionSceneLoaded(levelName));
        yield return Wait.ForRealSeconds(StopDelay);
        StartSnap();
        yield return Wait.Until(() => canClose);
        yield return Wait.ForRealSeconds(CloseDelay);
        Close();
    }

    /// <summary>
    /// The strip eases out onto the chosen picture: the distance left to it (at most one lap) is covered on a curve
    /// that starts at the rolling speed and stops dead, in at most <see cref="MaxSnapSeconds"/>.
    /// </summary>
    private void StartSnap()
    {
        loopAudioSource?.Stop();
        float lap = Lap;
        snapFrom = offset;
        snapDistance = Mod(-offset, lap);
        snapDuration = Math.Clamp(3f * snapDistance / Math.Max(ScrollSpeed, 1f), 0f, MaxSnapSeconds);
        snapElapsed = 0f;
        phase = Phase.Snapping;
    }

    public void FrameUpdate()
    {
        float dt = DeltaTime(Engine);
        switch (phase)
        {
            case Phase.Scrolling:
                offset += ScrollSpeed * dt;
                Layout();
                break;
            case Phase.Snapping:
                snapElapsed += dt;
                float u = snapDuration <= 0f ? 1f : Math.Min(1f, snapElapsed / snapDuration);
                offset = snapFrom + snapDistance * (1f - MathF.Pow(1f - u, 3f));
                Layout();
                if (u >= 1f) Stopped();
                break;
            case Phase.Zooming:
                zoomProgress = Math.Min(1f, zoomProgress + dt * 0.3f);
                if (snapTo != null) snapTo.Rect.Scale = zoomFrom + (ZoomScale - zoomFrom) * zoomProgress;
                if (zoomProgress > 0.5f && holeAnimator is { IsGrowing: false } hole && hole.holeTransform?.Object.ActiveSelf != true)
                {
                    backdrop?.SetActive(false);
                    hole.StartAnimation();
                }
                if (strip != null && holeAnimator?.holeTransform?.Object.ActiveSelf == true)
                    strip.Alpha = Math.Clamp(1f - (holeAnimator.CurrentScale - holeAnimator.minScale) / 0.5f, 0f, 1f);
                if (zoomProgress >= 1f)
                {
                    canClose = true;
                    phase = Phase.Shown;
                }
                break;
        }
    }

    /// <summary>The chosen picture has come to rest in the middle: it lights up, the game goes on and the zoom begins.</summary>
    private void Stopped()
    {
        onLoadAudioSource?.Play();
        if (snapTo != null)
        {
            snapTo.Object.Transform.SetSiblingIndex(snapTo.Object.Transform.Parent!.ChildCount - 1);
            snapTo.SetColoured(true);
            snapTo.SetScaling(false);
            zoomFrom = snapTo.Rect.Scale;
        }
        timeScaleManager.Resume(this);
        zoomProgress = 0f;
        phase = Phase.Zooming;
    }

    /// <summary>
    /// Places every picture from the strip's offset: picture i sits i pitches right of the first, and one whose right
    /// edge has left the strip on the left comes back in on the right, one lap on.
    /// </summary>
    private void Layout()
    {
        float lap = Lap, edge = (StripWidth + pictureWidth) / 2f;
        for (int i = 0; i < imageObjects.Count; i++) imageObjects[i].X = -edge + Mod(edge + i * Pitch - offset, lap);
    }

    private static float Mod(float value, float modulus) => ((value % modulus) + modulus) % modulus;
}

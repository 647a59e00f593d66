using System.Globalization;
using ToppleRush.Game.Flow.Levels;
using ToppleRush.Game.Framework.Beans;
using ToppleRush.Game.Progression.Outfits;
using ToppleRush.Platform.Animation;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Rendering;

namespace ToppleRush.Game.Flow.Finale;

/// <summary>
/// The finale after a qualified round: every slot of the run on its platform, the new losers thrown down under
/// tombstones one after another, the survivors dancing, a count of those still standing; with one left, the camera
/// moves to the winner and confetti falls. Six seconds in, the level manager takes the run on.
/// </summary>
[Singleton]
public sealed class RemoveLosersManager : Behaviour, IPostResolved, IFrameUpdate
{
    public const float DeathDelay = 0.5f;
    public const float DanceDelay = 3f;
    public const float GoNextSceneTimer = 6f;
    public const float confettiDelay = 4f;
    public const string WinnerCameraAnimKey = "WinnerCamera";

    public TimelinePlayer? removeLosersTimeline;
    public List<FinishPlatform> finishPlatforms = new();
    public Animator? cameraAnimator;
    public TextLabel3D? countText;
    public Camera? mainCamera, confettiCamera;
    public ParticleEmitter? winConfetti;

    /// <summary>Where the winner camera looks; moved to the winner's platform when one is left.</summary>
    public Transform? winnerFocus;

    [Inject] private LevelManager levelManager = null!;
    [Inject] private FinishDanceManager finishDanceManager = null!;
    [Inject] private IClothesManager clothesManager = null!;

    private static readonly int[] skullTombIds = [6, 7, 12, 13];

    private bool isInited;
    private float danceTime, confettiTime, nextSceneLoadTime;
    private bool isLoadingNextScene, onlyOneAlive, confettiPlayed;

    public bool OnlyOneAlive => onlyOneAlive;
    public float StartTime => nextSceneLoadTime - GoNextSceneTimer;
    public bool IsLoadingNextScene => isLoadingNextScene;
    public bool ConfettiPlayed => confettiPlayed;

    public void PostResolved()
    {
        var players = levelManager.GetPlayers();
        // Every slot of the run needs a platform; a stage short of them is a broken scene, said at once.
        if (finishPlatforms.Count < players.Count)
            throw new InvalidOperationException($"{Object.Scene.Name}: the finale has {finishPlatforms.Count} platforms for {players.Count} participants");
        float now = (float)Engine.Time.GameTime;
        nextSceneLoadTime = now + GoNextSceneTimer;
        danceTime = now + DanceDelay;
        confettiTime = now + confettiDelay;
        removeLosersTimeline?.Play();

        int danceId = finishDanceManager.ChooseDanceAnimId();
        onlyOneAlive = players.Count(p => p.Status == PlayerStatus.Alive) == 1;
        int deaths = 0;
        for (int i = 0; i < players.Count; i++)
        {
            var p = players[i];
            float deathTime = 0f, dance = 0f;
            if (p.Status == PlayerStatus.Alive) dance = now + DanceDelay;
            else if (p.Status == PlayerStatus.Death) deathTime = now + ++deaths * DeathDelay;
            var platform = finishPlatforms[i];
            platform.SetupPlatform(p, danceId, deathTime, dance, Array.IndexOf(skullTombIds, i) < 0);
            if (p.Status != PlayerStatus.Tomb) platform.SetupVisualForBot(p.Id, clothesManager);
            if (onlyOneAlive && p.Status == PlayerStatus.Alive && winnerFocus != null) winnerFocus.Position = platform.Transform.Position;
        }
        for (int i = players.Count; i < finishPlatforms.Count; i++) finishPlatforms[i].Object.SetActive(false);

        if (mainCamera != null && confettiCamera != null)
        {
            mainCamera.CullingMask &= ~confettiCamera.CullingMask;
            mainCamera.AddOverlay(confettiCamera);
        }
        confettiCamera?.Object.SetActive(false);
        confettiPlayed = false;
        isInited = true;
        UpdateCount();
    }

    public void FrameUpdate()
    {
        if (!isInited || isLoadingNextScene) return;
        float now = (float)Engine.Time.GameTime;
        UpdateCount();
        if (onlyOneAlive)
        {
            if (now >= danceTime) cameraAnimator?.SetBool(WinnerCameraAnimKey, true);
            if (now >= confettiTime && !confettiPlayed)
            {
                confettiPlayed = true;
                confettiCamera?.Object.SetActive(true);
                winConfetti?.Play();
            }
        }
        if (now < nextSceneLoadTime) return;
        isLoadingNextScene = true;
        levelManager.WinGame();
    }

    /// <summary>"standing / slots": falls by one as each eliminated figure dies.</summary>
    public string CountText => string.Create(CultureInfo.InvariantCulture, $"{finishPlatforms.Count(p => p.Object.ActiveSelf && p.CurrentPlayerStatus != PlayerStatus.Tomb)} / {levelManager.GetPlayers().Count}");

    private void UpdateCount()
    {
        if (countText != null) countText.Text = CountText;
    }
}

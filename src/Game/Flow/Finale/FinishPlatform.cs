using ToppleRush.Game.Characters;
using ToppleRush.Game.Flow.Levels;
using ToppleRush.Game.Progression.Outfits;
using ToppleRush.Platform.Animation;
using ToppleRush.Platform.Audio;
using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Flow.Finale;

/// <summary>
/// One participant's slot in the finale: a figure on a platform that dances if it qualified, is thrown down under a
/// tombstone if it was just eliminated, or is already a tombstone if it went out earlier in the run. The figure's
/// death turns the shared <see cref="Player"/> record from <see cref="PlayerStatus.Death"/> to
/// <see cref="PlayerStatus.Tomb"/>, and the tombstone chosen is kept in it for later finales.
/// </summary>
public sealed class FinishPlatform : Behaviour, IFrameUpdate
{
    public const float DisableTime = 1f;
    public const float GamerDropOffset = 0.75f;
    public const int skullTombId = 0;

    public string throwDownAnimation = "ThrowDown";
    public string tombIdleAnimation = "TombIdle";
    public string deathAnimation = "DeathFlag";
    public string danceAnimation = "DanceFlag";
    public string blendAnimation = "DanceBlend";

    public List<SceneObject> tombstonesHolder = new();
    public SceneObject? bloodPlatform;
    public Animator? platformAnimator;
    public SceneObject? gamer;
    public Animator? gamerAnimator;
    public AudioSource? tombDropSound;

    private float disablePlayerTimer, tombDropTime, gamerDropTime, danceTime;
    private bool needDisablePlayer, needTombDrop, needDropGamer, needDance, needTombIdle;
    private Player? player;
    private int danceId;
    private bool randomTomb;
    private bool isDancing;

    public PlayerStatus CurrentPlayerStatus => player?.Status ?? PlayerStatus.Tomb;
    public bool IsDancing => isDancing;
    public bool IsFigureShown => gamer?.ActiveSelf ?? false;
    public int ShownTomb => tombstonesHolder.FindIndex(t => t.ActiveSelf);

    private float Now => (float)Engine.Time.GameTime;

    public void SetupPlatform(Player player, int danceId, float deathTime, float danceTime, bool randomTomb)
    {
        this.player = player;
        this.danceId = danceId;
        this.randomTomb = randomTomb;
        foreach (var tomb in tombstonesHolder) tomb.SetActive(false);
        bloodPlatform?.SetActive(false);
        switch (player.Status)
        {
            case PlayerStatus.Tomb:
                gamer?.SetActive(false);
                if (player.TombId >= 0 && player.TombId < tombstonesHolder.Count) tombstonesHolder[player.TombId].SetActive(true);
                else ChooseTomb();
                // the platform's animator takes parameters once it is live, in the first frame
                needTombIdle = true;
                bloodPlatform?.SetActive(true);
                break;
            case PlayerStatus.Death:
                SetTombDropTime(deathTime);
                break;
            default:
                SetDanceTime(danceTime);
                break;
        }
    }

    /// <summary>
    /// The figure stands in for the run's participant <paramref name="id"/> and is dressed as that character: the
    /// player in the saved outfit, a bot in the suit it raced in (a finale started on its own deals them afresh).
    /// </summary>
    public void SetupVisualForBot(int id, IClothesManager clothes)
    {
        var figure = gamer?.GetComponent<Gamer>();
        if (figure == null) return;
        figure.Id = id;
        clothes.SetClothesForPlayer(id, figure.defaultDresser, figure.ragdollDresser);
    }

    public void SetDanceTime(float time)
    {
        danceTime = time;
        needDance = true;
    }

    public void SetTombDropTime(float time)
    {
        tombDropTime = time;
        needTombDrop = true;
        gamerDropTime = time + GamerDropOffset;
        needDropGamer = true;
    }

    /// <summary>Called by the throw-down animation as the tombstone lands.</summary>
    public void PlayDropTombSound() => tombDropSound?.Play();

    public void FrameUpdate()
    {
        float now = Now;
        if (needTombIdle)
        {
            needTombIdle = false;
            platformAnimator?.SetTrigger(tombIdleAnimation);
        }
        if (needDance && now >= danceTime)
        {
            needDance = false;
            isDancing = true;
            gamerAnimator?.SetBool(danceAnimation, true);
            gamerAnimator?.SetFloat(blendAnimation, danceId);
        }
        if (needTombDrop && now >= tombDropTime)
        {
            needTombDrop = false;
            ChooseTomb();
            bloodPlatform?.SetActive(true);
            platformAnimator?.SetTrigger(throwDownAnimation);
            disablePlayerTimer = now + DisableTime;
            needDisablePlayer = true;
        }
        if (needDropGamer && now >= gamerDropTime)
        {
            needDropGamer = false;
            gamerAnimator?.SetBool(deathAnimation, true);
            if (player != null) player.Status = PlayerStatus.Tomb;
        }
        if (needDisablePlayer && now >= disablePlayerTimer)
        {
            needDisablePlayer = false;
            gamer?.SetActive(false);
        }
    }

    /// <summary>A random tombstone, kept in the record so later finales show the same one; the skull slots always get the skull.</summary>
    private void ChooseTomb()
    {
        foreach (var tomb in tombstonesHolder) tomb.SetActive(false);
        if (tombstonesHolder.Count == 0) return;
        int id = skullTombId;
        if (randomTomb)
        {
            id = Engine.Random.Range(0, tombstonesHolder.Count);
            if (player != null) player.TombId = id;
        }
        tombstonesHolder[id].SetActive(true);
    }
}

using System.Numerics;
using ToppleRush.Game.Characters.Body;
using ToppleRush.Game.Characters.Damage;
using ToppleRush.Game.Content.Sounds;
using ToppleRush.Platform.Animation;
using ToppleRush.Platform.Audio;
using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Characters.Steps;

/// <summary>
/// The player's own footsteps and landings, by the surface underfoot. Steps come no faster than an interval that
/// shrinks with speed (from a curve, from the cadence formula, or at the walk animation's foot events); for half a
/// second after a landing there are none; a character missing a leg steps at 2.5 times the interval, and one without
/// legs drags itself with a fleshy sound. Bots are silent: their players never enable the emitter.
/// </summary>
public sealed class SfxStepPlayer : Component
{
    /// <summary>The cadence formula, steps per minute: a × s^n + b × s + c for speed s.</summary>
    public const float a = 0.24f, n = 2.0f, b = 1.68f, c = 159f;

    /// <summary>How much longer the interval is for a character that is not on both legs.</summary>
    public const float MissingLegFactor = 2.5f;

    public enum CalculationType
    {
        ByCurve = 0,
        ByFormula = 1,
        ByAnimationEvents = 2,
    }

    public AudioSource? audioSource { get; set; }
    public SurfaceSoundsConfig? soundsConfig { get; set; }
    public Curve stepTimeBySpeed { get; set; } = Curve.LinearThrough((0f, 0.45f), (20f, 0.2f));
    public float speedScaleForFormulaType { get; set; } = 1f;
    public float speedThreshold { get; set; } = 0.3f;
    public float moveInputThreshold { get; set; } = 0.1f;
    public float silentStepAfterFallTime { get; set; } = 0.5f;
    public CalculationType calculationType { get; set; } = CalculationType.ByFormula;

    private float lastStepTime, lastFallTime = float.NegativeInfinity;
    private BodyPartController? bodyPartController;
    private SceneObject? controllerObject;
    private bool isActive;
    private bool emitRightFootstep, emitLeftFootstep;

    public bool IsActive => isActive;

    /// <summary>The game clock of the last step played (for tests and tools).</summary>
    public float LastStepTime => lastStepTime;

    /// <summary>The clip of the last step or landing played, or none yet.</summary>
    public AudioClip? LastPlayed { get; private set; }

    /// <summary>Steps and landings played so far.</summary>
    public int PlayedCount { get; private set; }

    /// <summary>Called by the upright controller as it is set up; only the player's character is active.</summary>
    public void Init(bool isActive, Controller.CharacterController characterController)
    {
        this.isActive = isActive;
        if (audioSource != null) audioSource.Enabled = isActive;
        controllerObject = characterController.Object;
        bodyPartController = null;
        if (isActive && soundsConfig == null && Engine.TryGet<SoundLibrary>() is { } library) soundsConfig = SurfaceSoundsConfig.From(library);
    }

    /// <summary>Seconds between steps at a body speed, before the missing-leg factor.</summary>
    public float StepInterval(float speed)
    {
        if (calculationType == CalculationType.ByCurve) return stepTimeBySpeed.Evaluate(speed);
        float s = speed * speedScaleForFormulaType;
        float cadence = a * MathF.Pow(s, n) + b * s + c;
        return 60f / cadence;
    }

    /// <summary>Called every physics step while the character stood on ground in the step before.</summary>
    public void PlayStepSound(Vector3 velocity, Vector2 inputMove, SurfaceTypes surfaceType)
    {
        float speed = velocity.Length();
        if (!isActive || speed < speedThreshold || inputMove.Length() < moveInputThreshold) return;
        float now = Now;
        if (now - lastFallTime < silentStepAfterFallTime)
        {
            emitLeftFootstep = emitRightFootstep = false;
            return;
        }
        bool left = LegAttached(BodyPartType.LeftLeg), right = LegAttached(BodyPartType.RightLeg);
        if (calculationType == CalculationType.ByAnimationEvents)
        {
            if (emitLeftFootstep)
            {
                emitLeftFootstep = false;
                if (left) Play(soundsConfig?.GetFootstepSound(surfaceType));
            }
            if (emitRightFootstep)
            {
                emitRightFootstep = false;
                if (right) Play(soundsConfig?.GetFootstepSound(surfaceType));
            }
            return;
        }
        float interval = StepInterval(speed);
        if (!(left && right)) interval *= MissingLegFactor;
        if (now - lastStepTime < interval) return;
        lastStepTime = now;
        Play(left || right ? soundsConfig?.GetFootstepSound(surfaceType) : soundsConfig?.MeatFootstepSound);
    }

    /// <summary>Called in the physics step in which the character lands: the landing replaces whatever the emitter played.</summary>
    public void PlayFallSound(SurfaceTypes surfaceType)
    {
        if (!isActive) return;
        lastFallTime = Now;
        var clip = soundsConfig?.GetFallSound(surfaceType);
        LastPlayed = clip;
        PlayedCount++;
        if (audioSource == null || clip == null) return;
        audioSource.Clip = clip;
        audioSource.Play();
    }

    public void OnRightFootstep() => emitRightFootstep = true;
    public void OnLeftFootstep() => emitLeftFootstep = true;

    private void Play(AudioClip? clip)
    {
        LastPlayed = clip;
        PlayedCount++;
        if (clip != null) audioSource?.PlayOneShot(clip);
    }

    private bool LegAttached(BodyPartType leg)
    {
        bodyPartController ??= controllerObject?.GetComponentInParent<BodyPartController>();
        return bodyPartController == null || bodyPartController.IsPartActive(leg);
    }

    private float Now => (float)(Engine.Time.InStep ? Engine.Time.StepTime : Engine.Time.GameTime);
}

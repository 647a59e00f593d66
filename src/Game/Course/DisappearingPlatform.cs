using System.Numerics;
using ToppleRush.Platform.Audio;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Physics;

namespace ToppleRush.Game.Course;

/// <summary>
/// A breaking floor: cracked all over (the tell), it gives way the moment a character's body part touches its volume
/// and drops its chunks into the abyss; with <see cref="isNeedToRestore"/> it mends itself <see cref="restoreTime"/>
/// seconds later, and breaks again at once if someone is still standing where it was.
/// </summary>
public sealed class DisappearingPlatform : Behaviour, ITriggerListener, IStepUpdate, IFrameUpdate
{
    public const string IsCharOnHash = "IsCharOnIt";

    private const float DropTime = 1.2f;
    private const float PopTime = 0.35f;

    private double changedAt = double.NegativeInfinity;

    public bool isNeedToRestore { get; set; } = true;
    public float restoreTime { get; set; } = 10f;
    public float restoreTimer { get; private set; }
    public bool isBroke { get; private set; }

    /// <summary>The animator flag a cracked floor's look follows: someone broke it.</summary>
    public bool IsCharOnIt => isBroke;

    /// <summary>What stands on the floor.</summary>
    public Collider? floor { get; set; }

    /// <summary>The drawn chunks, each falling its own way when the floor breaks.</summary>
    public Transform[] chunks { get; set; } = [];

    public AudioSource? breakAudio { get; set; }

    protected override void OnCreated() => ObstacleLayers.Apply(Engine.Get<PhysicsSystem>());

    public void TriggerEnter(Collider other) => Touch(other);

    public void TriggerStay(Collider other) => Touch(other);

    private void Touch(Collider other)
    {
        if (isBroke || other.Object.Layer != GameLayers.CharacterPart) return;
        isBroke = true;
        restoreTimer = 0f;
        changedAt = Engine.Time.GameTime;
        if (floor != null) floor.Enabled = false;
        if (breakAudio?.Clip != null) breakAudio.PlayOneShot(breakAudio.Clip);
    }

    public void StepUpdate()
    {
        if (!isNeedToRestore || !isBroke) return;
        restoreTimer += Engine.Time.FixedStep;
        if (restoreTimer <= restoreTime) return;
        isBroke = false;
        restoreTimer = 0f;
        changedAt = Engine.Time.GameTime;
        if (floor != null) floor.Enabled = true;
    }

    public void FrameUpdate()
    {
        float t = (float)(Engine.Time.GameTime - changedAt);
        for (int i = 0; i < chunks.Length; i++)
        {
            var chunk = chunks[i];
            if (isBroke)
            {
                float d = MathF.Min(t, DropTime);
                float side = i % 2 == 0 ? -1f : 1f;
                chunk.LocalPosition = new Vector3(side * d * 0.6f, -8f * d * d - d * (i % 3), (i < 2 ? -1f : 1f) * d * 0.5f);
                chunk.LocalRotation = MathEx.AngleAxis(d * (60f + 25f * i) * side, new Vector3(1f, 0f, side));
                chunk.LocalScale = Vector3.One * (d < DropTime ? 1f : 0.001f);
            }
            else
            {
                float u = MathF.Min(t / PopTime, 1f);
                float pop = u < 1f ? 1f + MathF.Sin(u * MathF.PI) * 0.12f : 1f;
                chunk.LocalPosition = Vector3.Zero;
                chunk.LocalRotation = Quaternion.Identity;
                chunk.LocalScale = Vector3.One * MathF.Max(u * pop, 0.001f);
            }
        }
    }
}

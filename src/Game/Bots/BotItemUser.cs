using System.Numerics;
using ToppleRush.Game.Characters;
using ToppleRush.Game.Characters.Abilities;
using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Bots;

/// <summary>
/// A race bot's use of its pickup ability, beside its steering: it swings the club when a racer is right beside or
/// in front of it, throws a grenade when a racer is some way ahead (holding it a moment while the aim settles), and
/// kicks in the boost boots once it is running. It presses the item button through its own bot input, so a bot that
/// cannot act (before the start, frozen, finished) uses nothing.
/// </summary>
public sealed class BotItemUser : Behaviour, IFrameUpdate
{
    public const float CheckInterval = 0.25f;
    public const float SwingReach = 1.8f;
    public const float ThrowMin = 3.5f, ThrowMax = 12f;

    /// <summary>How directly ahead a racer must be for a throw (cosine of the angle off the bot's facing).</summary>
    public const float ThrowCone = 0.85f;

    /// <summary>How often the list of racers is refreshed: characters join only at spawns.</summary>
    public const float RacersRefresh = 1f;

    // room for a full field from the start, so the first refresh in the race does not grow it
    private readonly List<Gamer> racers = new(Gamer.RoundSize);
    private Gamer? gamer;
    private BotInput? input;
    private float nextCheck, nextRefresh, releaseAt = -1f;

    protected override void OnStarted()
    {
        gamer = GetComponent<Gamer>();
        input = GetComponent<BotInput>();
        nextCheck = Now + Engine.Random.Range(0f, CheckInterval);
    }

    private float Now => (float)Engine.Time.GameTime;

    public void FrameUpdate()
    {
        if (gamer == null || input == null || gamer.abilitySwitcher?.CurrentAbility is not { } ability) return;
        float now = Now;
        if (releaseAt >= 0f && now >= releaseAt)
        {
            input.UseAbilityInput(0f);
            // A bot frozen (or stopped) with the grenade in hand lets go once it may act again.
            if (ability is not GrenadeAbility { GrenadeInHand: not null }) releaseAt = -1f;
        }
        if (now < nextCheck || !input.IsEnabled || input.InputsSaved || !gamer.CanPickupAbility()) return;
        nextCheck = now + CheckInterval;
        if (ability.State != AbilityState.CanUse || ability.Charges <= 0) return;
        if (ShouldUse(ability, now)) Press(ability is GrenadeAbility ? 0.3f : 0f);
    }

    private bool ShouldUse(BaseAbility ability, float now) => ability switch
    {
        SpikeBluntAbility => RacerWithin(0f, SwingReach, -0.3f, now),
        GrenadeAbility => RacerWithin(ThrowMin, ThrowMax, ThrowCone, now),
        BoostBootsAbility => gamer!.GetVelocity().Length() > gamer.Settings.MoveSpeedSettings.BaseSpeed * 0.5f,
        _ => false,
    };

    private void Press(float hold)
    {
        input!.UseAbilityInput(1f);
        if (hold <= 0f) input.UseAbilityInput(0f);
        else releaseAt = Now + hold;
    }

    /// <summary>An upright racer between <paramref name="min"/> and <paramref name="max"/> away, at least <paramref name="cone"/> ahead.</summary>
    private bool RacerWithin(float min, float max, float cone, float now)
    {
        if (now >= nextRefresh)
        {
            nextRefresh = now + RacersRefresh;
            racers.Clear();
            Engine.Scenes.FindAll(racers);
        }
        var self = gamer!.GetPosition();
        var forward = gamer.GetTransform().Forward;
        var flatForward = Vector3.Normalize(new Vector3(forward.X, 0f, forward.Z) + new Vector3(0f, 0f, 1e-6f));
        foreach (var other in racers)
        {
            if (other == gamer || other.IsDestroyed || !other.isInited || !other.CanPickupAbility()) continue;
            var offset = other.GetPosition() - self;
            if (MathF.Abs(offset.Y) > 2.5f) continue;
            var flat = new Vector3(offset.X, 0f, offset.Z);
            float distance = flat.Length();
            if (distance < min || distance > max || distance < 1e-4f) continue;
            if (Vector3.Dot(flat / distance, flatForward) >= cone) return true;
        }
        return false;
    }
}

using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Characters.Buffs;

/// <summary>
/// The character's running buffs, at most one per config. Ticks them every frame on game time (a paused game keeps
/// every buff's time) and drops them once finished.
/// </summary>
public sealed class BuffableEntity : Behaviour, IFrameUpdate
{
    private readonly Dictionary<ScriptableBuff, TimedBuff> buffs = new(ReferenceEqualityComparer.Instance);
    private readonly List<TimedBuff> snapshot = new();

    /// <summary>Every buff record this character has had, by config: a buff taken again reuses its record.</summary>
    private readonly Dictionary<ScriptableBuff, TimedBuff> records = new(ReferenceEqualityComparer.Instance);
    private Func<bool>? isPaused;

    public IReadOnlyCollection<TimedBuff> Buffs => buffs.Values;

    /// <summary>Gives the pause check (the time-scale manager's); without one only the game clock's own pause applies.</summary>
    public void Init(Func<bool>? isPaused) => this.isPaused = isPaused;

    public void AddBuff(TimedBuff buff)
    {
        if (buffs.TryGetValue(buff.Buff, out var running)) buff = running;
        else buffs[buff.Buff] = buff;
        buff.Activate();
    }

    /// <summary>
    /// Starts the buff of <paramref name="config"/> on <paramref name="target"/> (this character), or re-applies it when
    /// it runs; the record is made at the first take and reused after, so taking a buff again makes nothing.
    /// </summary>
    public void AddBuff(ScriptableBuff config, Gamer target)
    {
        if (!buffs.TryGetValue(config, out var buff))
        {
            if (records.TryGetValue(config, out buff)) buff.Reset();
            else records[config] = buff = config.InitializeBuff(target);
            buffs[config] = buff;
        }
        buff.Activate();
    }

    public void ClearBuffs()
    {
        snapshot.Clear();
        snapshot.AddRange(buffs.Values);
        buffs.Clear();
        foreach (var buff in snapshot)
            if (buff.Duration > 0f) buff.End();
    }

    public void FrameUpdate() => Tick(Engine.Time.FrameDelta);

    public void Tick(float delta)
    {
        if (isPaused?.Invoke() == true || buffs.Count == 0) return;
        snapshot.Clear();
        snapshot.AddRange(buffs.Values);
        foreach (var buff in snapshot)
        {
            buff.Tick(delta);
            if (buff.Duration <= 0f) buffs.Remove(buff.Buff);
        }
    }
}

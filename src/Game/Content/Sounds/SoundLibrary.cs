/*
 * Pairs clip names with the functions that synthesise them and hands out the finished clips by
 * name. Nothing is built when the system attaches; the first read of Clips, directly or through
 * Get, runs Load, which calls GenerateAll, logs the time taken and leaves the result in the clips
 * field for later reads. The dictionary is keyed by the name a clip itself carries, not by the
 * name in its Recipes entry, so the two have to agree for a lookup to succeed. A new sound
 * therefore needs a recipe entry and a clip built under that same name.
 */
using System.Diagnostics;
using ToppleRush.Platform.Audio;
using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Content.Sounds;

/// <summary>
/// Every clip of the game, synthesised from the recipes in this folder. The clips are made all at once (in
/// parallel) the first time one is asked for; attaching the library also adds the game's mixer snapshots.
/// </summary>
public sealed class SoundLibrary : EngineSystem
{
    /// <summary>The recipes by clip name.</summary>
    public static readonly IReadOnlyList<(string Name, Func<AudioClip> Make)> Recipes =
    [
        (SoundNames.Jump, CharacterSounds.Jump),
        (SoundNames.Dash, CharacterSounds.Dash),
        (SoundNames.Fall, CharacterSounds.Fall),
        (SoundNames.WoodFootstep, CharacterSounds.WoodFootstep),
        (SoundNames.ConcreteFootstep, CharacterSounds.ConcreteFootstep),
        (SoundNames.DefaultFootstep, CharacterSounds.DefaultFootstep),
        (SoundNames.MeatFootstep, CharacterSounds.MeatFootstep),
        (SoundNames.FallWood, CharacterSounds.FallWood),
        (SoundNames.FallConcrete, CharacterSounds.FallConcrete),
        (SoundNames.FallDefaultFootstep, CharacterSounds.FallDefaultFootstep),
        (SoundNames.SpikedBluntDamage, ObstacleSounds.SpikedBlunt),
        (SoundNames.HammerObstacleDamage, ObstacleSounds.Hammer),
        (SoundNames.LogObstacleDamage, ObstacleSounds.Log),
        (SoundNames.FanObstacleDamage, ObstacleSounds.Fan),
        (SoundNames.BarrierObstacleDamage, ObstacleSounds.Barrier),
        (SoundNames.Jumper, ObstacleSounds.Jumper),
        (SoundNames.SawTrap, ObstacleSounds.SawTrap),
        (SoundNames.SpikeTrap, ObstacleSounds.SpikeTrap),
        (SoundNames.RamWindUp, ObstacleSounds.RamWindUp),
        (SoundNames.TileCrack, ObstacleSounds.TileCrack),
        (SoundNames.FloorBreak, ObstacleSounds.FloorBreak),
        (SoundNames.StickyGrab, ObstacleSounds.StickyGrab),
        (SoundNames.FreezingGrenade, AbilitySounds.FreezingGrenade),
        (SoundNames.GrenadeExplosion, AbilitySounds.GrenadeExplosion),
        (SoundNames.GrenadePin, AbilitySounds.GrenadePin),
        (SoundNames.SwatterAttack, AbilitySounds.SwatterAttack),
        (SoundNames.Pickup, AbilitySounds.Pickup),
        (SoundNames.UIClick, InterfaceSounds.Click),
        (SoundNames.UICancel, InterfaceSounds.Cancel),
        (SoundNames.UIFindParty, InterfaceSounds.FindParty),
        (SoundNames.CountdownBeep, InterfaceSounds.CountdownBeep),
        (SoundNames.CountdownGo, InterfaceSounds.CountdownGo),
        (SoundNames.RouletteLoop, InterfaceSounds.RouletteLoop),
        (SoundNames.RouletteStop, InterfaceSounds.RouletteStop),
        (SoundNames.StartHorn, RaceSounds.StartHorn),
        (SoundNames.FinishFanfare, RaceSounds.FinishFanfare),
        (SoundNames.ConfettiPop, RaceSounds.ConfettiPop),
        (SoundNames.TombDrop, RaceSounds.TombDrop),
        (SoundNames.MenuMusic, MenuMusic.Build),
        (SoundNames.RaceMusic, RaceMusic.Build),
        (SoundNames.CastleMusic, CastleMusic.Build),
        (SoundNames.LagoonMusic, LagoonMusic.Build),
        (SoundNames.BounceMusic, BounceMusic.Build),
        (SoundNames.CarnivalMusic, CarnivalMusic.Build),
        (TileFallMusic.Name, TileFallMusic.Build),
    ];

    /// <summary>
    /// Null until Clips is first read; from then on it holds the finished dictionary, so the
    /// recipes are not run again by later lookups.
    /// </summary>
    private IReadOnlyDictionary<string, AudioClip>? clips;

    /// <summary>Every clip by name (made on first use).</summary>
    public IReadOnlyDictionary<string, AudioClip> Clips => clips ??= Load();

    /// <summary>The clip of that name; an unknown name is an error listing the known ones.</summary>
    public AudioClip Get(string name) =>
        Clips.TryGetValue(name, out var clip)
            ? clip
            : throw new KeyNotFoundException($"no sound named '{name}'; the library has {string.Join(", ", Recipes.Select(r => r.Name))}");

    /// <summary>Runs every recipe (in parallel: each is independent and deterministic).</summary>
    public static IReadOnlyDictionary<string, AudioClip> GenerateAll()
    {
        // A plain array sized to the recipe list gives the parallel loop one slot per recipe, so
        // the workers need no lock and the order of Recipes is kept whatever order they finish in.
        var made = new AudioClip[Recipes.Count];
        // Parallel.For returns once the whole range is done, so no slot is still empty when the
        // dictionary is built. A recipe that throws surfaces here as an AggregateException, and no
        // partial library is returned.
        Parallel.For(0, Recipes.Count, i => made[i] = Recipes[i].Make());
        // Two clips carrying the same name make ToDictionary throw, so a copied recipe that kept
        // its old name fails here rather than hiding another sound. Ordinal comparison makes
        // lookups case-sensitive: "jump" does not find "Jump".
        return made.ToDictionary(c => c.Name, StringComparer.Ordinal);
    }

    /// <summary>
    /// Attaching touches the mixer and leaves the clips alone, so the cost of synthesis falls on
    /// whoever first asks for a sound.
    /// </summary>
    protected override void Attached()
    {
        // An engine without an audio system skips the snapshots and can still use the library. The
        // audio system has to be registered before this one for its mixer to get them, as the
        // check is made once, on attaching.
        if (Engine.TryGet<AudioSystem>() is { } audio) GameMix.AddSnapshots(audio.Mixer);
    }

    /// <summary>
    /// Wraps the static GenerateAll with the timing log, which needs an attached engine; callers
    /// without one can use GenerateAll directly, but get a fresh set of clips from each call.
    /// </summary>
    private IReadOnlyDictionary<string, AudioClip> Load()
    {
        long start = Stopwatch.GetTimestamp();
        var all = GenerateAll();
        Engine.Log.Info($"synthesised {all.Count} sounds in {Stopwatch.GetElapsedTime(start).TotalMilliseconds:0} ms");
        return all;
    }
}

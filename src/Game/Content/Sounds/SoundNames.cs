/*
 * Holds the string keys shared by the recipe table, the clips and the code that plays them.
 * SoundLibrary finds a clip by exact, case-sensitive text, so changing a value here has to go
 * together with whatever else spells that name out. The tile-fall loop is the exception: its name
 * is declared in TileFallMusic, beside its recipe.
 */
namespace ToppleRush.Game.Content.Sounds;

/// <summary>
/// The names of the game's synthesised clips, as <see cref="SoundLibrary"/> holds them. Sounds played by a
/// <c>SoundType</c> carry that type's name; footsteps and landings carry the surface sound names.
/// </summary>
public static class SoundNames
{
    public const string Jump = "Jump";
    public const string Dash = "Dash";
    public const string Fall = "Fall";

    /// <summary>
    /// There are four footstep surfaces but three landings: MeatFootstep has no landing clip of its
    /// own in this list. The landing names do not follow one pattern either (FallWood, but
    /// FallDefaultFootstep), so they cannot be derived by putting "Fall" before a footstep name.
    /// </summary>
    public const string WoodFootstep = "WoodFootstep";
    public const string ConcreteFootstep = "ConcreteFootstep";
    public const string DefaultFootstep = "DefaultFootstep";
    public const string MeatFootstep = "MeatFootstep";
    public const string FallWood = "FallWood";
    public const string FallConcrete = "FallConcrete";
    public const string FallDefaultFootstep = "FallDefaultFootstep";

    /// <summary>
    /// The five names ending in Damage are paired in SoundLibrary with recipes that drop that
    /// ending, for example HammerObstacleDamage with ObstacleSounds.Hammer.
    /// </summary>
    public const string SpikedBluntDamage = "SpikedBluntDamage";
    public const string HammerObstacleDamage = "HammerObstacleDamage";
    public const string LogObstacleDamage = "LogObstacleDamage";
    public const string FanObstacleDamage = "FanObstacleDamage";
    public const string BarrierObstacleDamage = "BarrierObstacleDamage";
    public const string Jumper = "Jumper";
    public const string SawTrap = "SawTrap";
    public const string SpikeTrap = "SpikeTrap";
    public const string RamWindUp = "RamWindUp";
    public const string TileCrack = "TileCrack";
    public const string FloorBreak = "FloorBreak";
    public const string StickyGrab = "StickyGrab";

    public const string FreezingGrenade = "FreezingGrenade";
    public const string GrenadeExplosion = "GrenadeExplosion";
    public const string GrenadePin = "GrenadePin";
    public const string SwatterAttack = "SwatterAttack";
    public const string Pickup = "Pickup";

    public const string UIClick = "UIClick";
    public const string UICancel = "UICancel";
    public const string UIFindParty = "UIFindParty";

    /// <summary>
    /// The countdown clips come from InterfaceSounds, while the horn, fanfare, confetti and tomb
    /// clips that follow come from RaceSounds.
    /// </summary>
    public const string CountdownBeep = "CountdownBeep";
    public const string CountdownGo = "CountdownGo";
    public const string StartHorn = "StartHorn";
    public const string FinishFanfare = "FinishFanfare";
    public const string ConfettiPop = "ConfettiPop";
    public const string TombDrop = "TombDrop";

    /// <summary>The level roulette's rolling ticks; loops seamlessly.</summary>
    public const string RouletteLoop = "RouletteLoop";
    public const string RouletteStop = "RouletteStop";

    /// <summary>Music loops; each repeats without a seam.</summary>
    public const string MenuMusic = "MenuMusic";
    public const string RaceMusic = "RaceMusic";
    public const string CastleMusic = "CastleMusic";
    public const string LagoonMusic = "LagoonMusic";
    public const string BounceMusic = "BounceMusic";
    public const string CarnivalMusic = "CarnivalMusic";
}

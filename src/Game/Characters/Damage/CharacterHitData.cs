namespace ToppleRush.Game.Characters.Damage;

/// <summary>A hit together with the character it is for.</summary>
public readonly record struct CharacterHitData(HitData HitData, Gamer Gamer);

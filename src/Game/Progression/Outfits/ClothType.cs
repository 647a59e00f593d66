namespace ToppleRush.Game.Progression.Outfits;

/// <summary>The body slots a piece of clothing goes on, one piece each.</summary>
public enum ClothType : byte
{
    Body = 0,
    Head = 1,
    Hand_L = 2,
    Hand_R = 3,
    Leg_L = 4,
    Leg_R = 5,
    Boot_L = 6,
    Boot_R = 7,
    Hat = 8,
    OverChest = 9,
    OverHips = 10,
    Back = 11,
    Glove_L = 12,
    Glove_R = 13,
}

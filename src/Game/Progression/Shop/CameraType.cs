namespace ToppleRush.Game.Progression.Shop;

/// <summary>Where a preview's camera looks: the whole figure, the head (hats), or a wider view.</summary>
public enum CameraType
{
    Full = 0,
    Head = 1,
    BigSet = 2,
}

namespace ToppleRush.Platform.Animation;

public enum LayerBlendMode
{
    /// <summary>The layer's pose replaces the layers below, by the layer's weight.</summary>
    Override,

    /// <summary>The layer's difference from the rest pose is added to the layers below, by the layer's weight.</summary>
    Additive,
}

using ToppleRush.Platform.Rendering;

namespace ToppleRush.Game.Progression.Outfits;

/// <summary>Where the pieces' meshes and materials come from: made in code, found by the piece's id.</summary>
public interface IClothLooks
{
    bool TryGet(string clothName, out Mesh mesh, out Material[] materials);
}

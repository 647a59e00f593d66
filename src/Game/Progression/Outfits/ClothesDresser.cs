using ToppleRush.Platform.Core;
using ToppleRush.Platform.Rendering;

namespace ToppleRush.Game.Progression.Outfits;

/// <summary>
/// Puts clothes on one model (the upright figure, the ragdoll, a dropped limb): each body slot is a renderer on the
/// bone it belongs to, and dressing swaps the slot's mesh and materials. A piece for a slot the model lacks is skipped.
/// </summary>
public sealed class ClothesDresser : Component
{
    private readonly List<SkinnedElement> skinnedElements = new();

    public IReadOnlyList<SkinnedElement> Elements => skinnedElements;

    /// <summary>Set-up while building a model: the renderer that draws the slot's piece.</summary>
    public void AddElement(ClothType type, MeshRenderer renderer) => skinnedElements.Add(new SkinnedElement(type, renderer));

    public void Dress(DressSet set)
    {
        UnEquipAllClothes();
        foreach (var cloth in set.Clothes) EquipCloth(cloth);
    }

    public void UnEquipAllClothes()
    {
        foreach (var element in skinnedElements) SetMesh(element, null);
    }

    public void EquipCloth(Cloth cloth)
    {
        foreach (var element in skinnedElements)
        {
            if (element.type != cloth.type) continue;
            SetMesh(element, cloth.mesh);
            element.renderer.Materials = cloth.materials;
            return;
        }
    }

    /// <summary>The piece a slot shows now, or null for an empty slot (or none on this model).</summary>
    public Mesh? MeshOf(ClothType type) => skinnedElements.FirstOrDefault(e => e.type == type)?.renderer.Mesh;

    private static void SetMesh(SkinnedElement element, Mesh? mesh)
    {
        if (Component.IsGone(element.renderer)) return;
        element.renderer.Mesh = mesh;
        // An empty slot draws nothing and casts no shadow.
        element.renderer.Enabled = mesh != null;
    }
}

/// <summary>One body slot of a model and the renderer that draws its piece.</summary>
public sealed record SkinnedElement(ClothType type, MeshRenderer renderer);

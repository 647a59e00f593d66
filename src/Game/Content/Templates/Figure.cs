using System.Numerics;
using ToppleRush.Game.Characters;
using ToppleRush.Game.Content.Templates.Outfits;
using ToppleRush.Game.Progression.Outfits;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Rendering;

namespace ToppleRush.Game.Content.Templates;

/// <summary>
/// The chunky figure's looks on a model's bones, for the upright form and the ragdoll alike: a clothing slot per body
/// slot on the bone it belongs to (dressed in the everyday pieces until the clothes manager dresses it), and the face,
/// which no outfit hides. Knocked out, the eyes squeeze shut into dashes.
/// </summary>
internal sealed class Figure(CharacterKit kit, ClothesDresser dresser)
{
    private readonly ClothPieces pieces = ClothPieces.For(dresser.Engine);

    public void Torso(SceneObject bone)
    {
        foreach (var type in new[] { ClothType.Body, ClothType.OverChest, ClothType.OverHips, ClothType.Back }) Slot(bone, type);
    }

    public void Head(SceneObject bone, bool knockedOut)
    {
        Slot(bone, ClothType.Head);
        Slot(bone, ClothType.Hat);
        foreach (float side in new[] { -1f, 1f })
        {
            string name = side < 0 ? "LeftEye" : "RightEye";
            if (knockedOut) kit.Piece(bone, name, kit.Ball, null, new Vector3(side * 0.14f, 0.06f, -0.37f), new Vector3(0.16f, 0.045f, 0.06f), kit.Glossy);
            else
            {
                var eye = kit.Piece(bone, name, kit.Ball, null, new Vector3(side * 0.14f, 0.07f, -0.355f), new Vector3(0.15f, 0.21f, 0.1f), kit.Glossy);
                kit.Piece(eye, "Shine", kit.Sparkle, null, new Vector3(0.18f, 0.22f, -0.42f), new Vector3(0.35f, 0.26f, 0.3f), kit.Shine)
                    .GetComponent<MeshRenderer>()!.CastShadows = false;
            }
            kit.Piece(bone, "Cheek", kit.Ball, FaceColours.Cheek, new Vector3(side * 0.25f, -0.08f, -0.3f), new Vector3(0.13f, 0.07f, 0.06f));
        }
        if (knockedOut) kit.Piece(bone, "Mouth", kit.Ball, FaceColours.Pupil, new Vector3(0f, -0.12f, -0.37f), new Vector3(0.09f, 0.08f, 0.05f));
        else kit.Piece(bone, "Smile", kit.Ball, FaceColours.Pupil, new Vector3(0f, -0.11f, -0.375f), new Vector3(0.12f, 0.045f, 0.04f));
    }

    /// <summary>An arm bone's sleeve and glove; side -1 is the left.</summary>
    public void Arm(SceneObject bone, float side)
    {
        Slot(bone, side < 0 ? ClothType.Hand_L : ClothType.Hand_R);
        Slot(bone, side < 0 ? ClothType.Glove_L : ClothType.Glove_R);
    }

    /// <summary>A leg bone's trouser and shoe; side -1 is the left.</summary>
    public void Leg(SceneObject bone, float side)
    {
        Slot(bone, side < 0 ? ClothType.Leg_L : ClothType.Leg_R);
        Slot(bone, side < 0 ? ClothType.Boot_L : ClothType.Boot_R);
    }

    private void Slot(SceneObject bone, ClothType type) => AddSlot(bone, type, dresser, pieces);

    /// <summary>A slot's renderer on its bone, wearing the slot's everyday piece (or nothing for a slot that may stay bare).</summary>
    public static void AddSlot(SceneObject bone, ClothType type, ClothesDresser dresser, ClothPieces pieces)
    {
        var renderer = bone.CreateChild(type.ToString()).AddComponent<MeshRenderer>();
        if (pieces.TryGet(type + "_default", out var mesh, out var materials))
        {
            renderer.Mesh = mesh;
            renderer.Materials = materials;
        }
        else renderer.Enabled = false;
        dresser.AddElement(type, renderer);
    }
}

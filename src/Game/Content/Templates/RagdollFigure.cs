/*
 * Hangs the visible meshes on the ragdoll's bones; the ragdoll's builder calls the method for a
 * limb once that bone exists. Pieces coloured from the character's look are created with a null
 * colour and go through Paint, which registers their renderer and a colour function with the
 * shared paint. Eyes, cheeks, mouth and shoes have a fixed colour or material, so they are not
 * registered.
 */
using System.Numerics;
using ToppleRush.Game.Characters;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Rendering;

namespace ToppleRush.Game.Content.Templates;

/// <summary>
/// The ragdoll's copy of the character's looks, from the same rounded meshes and plastic and painted by the same
/// <see cref="CharacterPaint"/>, so it wears the character's colours. Knocked out, the eyes squeeze shut into dashes.
/// </summary>
internal sealed class Figure(CharacterKit kit, CharacterPaint paint)
{
    public void Torso(SceneObject bone)
    {
        // The torso mesh is the one piece with two colour functions: slot 0 takes the body colour,
        // slot 1 the accent.
        Paint(kit.Piece(bone, "BodyMesh", kit.Torso, null, Vector3.Zero), l => l.Body, l => l.Accent);
        Paint(kit.Piece(bone, "Belly", kit.Ball, null, new Vector3(0f, 0.06f, -0.25f), new Vector3(0.62f, 0.56f, 0.56f)), l => Color4.Lerp(l.Body, Color4.White, 0.5f));
    }

    public void Head(SceneObject bone)
    {
        Paint(kit.Piece(bone, "HeadMesh", kit.Head, null, Vector3.Zero, new Vector3(0.84f, 0.78f, 0.8f)), l => Color4.Lerp(l.Body, Color4.White, 0.1f));
        foreach (float side in new[] { -1f, 1f })
        {
            // Scaling the ball to 0.16 wide but only 0.045 high is what makes the shut-eye dash.
            kit.Piece(bone, side < 0 ? "LeftEye" : "RightEye", kit.Ball, null, new Vector3(side * 0.14f, 0.06f, -0.37f), new Vector3(0.16f, 0.045f, 0.06f), kit.Glossy);
            kit.Piece(bone, "Cheek", kit.Ball, CharacterLook.Cheek, new Vector3(side * 0.25f, -0.08f, -0.3f), new Vector3(0.13f, 0.07f, 0.06f));
        }
        kit.Piece(bone, "Mouth", kit.Ball, CharacterLook.Pupil, new Vector3(0f, -0.12f, -0.37f), new Vector3(0.09f, 0.08f, 0.05f));
        Paint(kit.Piece(bone, "Tuft", kit.Ball, null, new Vector3(0.02f, 0.4f, 0.02f), new Vector3(0.17f, 0.22f, 0.17f)), l => l.Accent);
        Paint(kit.Piece(bone, "TuftTip", kit.Ball, null, new Vector3(0.09f, 0.51f, 0.07f), new Vector3(0.1f)), l => l.Accent);
    }

    /// <summary>
    /// The side is 1 for the right arm and -1 for the left and mirrors the x offsets, so the hand
    /// sits at 0.03 or -0.03.
    /// </summary>
    public void Arm(SceneObject bone, float side)
    {
        Paint(kit.Piece(bone, "ArmMesh", kit.Arm, null, new Vector3(0.02f * side, -0.16f, 0f)), l => l.Body);
        Paint(kit.Piece(bone, "Hand", kit.Ball, null, new Vector3(0.03f * side, -0.36f, 0f), new Vector3(0.2f)), l => Color4.Lerp(l.Body, Color4.White, 0.35f));
    }

    public void Leg(SceneObject bone)
    {
        Paint(kit.Piece(bone, "LegMesh", kit.Leg, null, new Vector3(0f, -0.19f, 0f)), l => l.Legs);
        kit.Piece(bone, "Shoe", kit.Ball, CharacterLook.Shoe, new Vector3(0f, -0.41f, -0.05f), new Vector3(0.27f, 0.17f, 0.37f));
        Paint(kit.Piece(bone, "ShoeTrim", kit.Ball, null, new Vector3(0f, -0.36f, 0.03f), new Vector3(0.22f, 0.1f, 0.22f)), l => l.Accent);
    }

    private void Paint(SceneObject piece, Func<CharacterLook, Color4> colour, Func<CharacterLook, Color4>? secondSlot = null)
    {
        var r = piece.GetComponent<MeshRenderer>()!;
        // A piece with one colour is registered with a null slot; slot 0 is named only when slot 1
        // gets its own colour.
        paint.Add(r, secondSlot == null ? null : 0, colour);
        if (secondSlot != null) paint.Add(r, 1, secondSlot);
    }
}

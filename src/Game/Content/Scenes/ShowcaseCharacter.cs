using System.Numerics;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Rendering;
using ToppleRush.Platform.Scenes;

namespace ToppleRush.Game.Content.Scenes;

/// <summary>How a stand-in character stands: each limb's forward swing and the body's forward lean, in degrees.</summary>
public readonly record struct ShowcasePose(float LeftArm, float RightArm, float LeftLeg, float RightLeg, float Lean)
{
    public static readonly ShowcasePose Stand = new(8, -8, 0, 0, 0);
    public static readonly ShowcasePose Run = new(-50, 50, 40, -40, 12);
    public static readonly ShowcasePose Cheer = new(165, 165, 10, -10, -5);
    public static readonly ShowcasePose Throw = new(30, 160, 15, -25, -5);
    public static readonly ShowcasePose Tumble = new(120, -60, 50, -20, 60);
}

public enum ShowcaseHat
{
    None,
    Party,
    Crown,
}

/// <summary>
/// Builds a stand-in character: a rounded body with a belt, a big head with shiny eyes, short arms and legs,
/// each limb its own piece, the outfit colours given as renderer overrides over one shared material.
/// </summary>
public static class ShowcaseCharacter
{
    public static SceneObject Build(SceneBuilder b, ShowcaseKit kit, string name, Vector3 feet, float facing, Color4 outfit, Color4 accent, ShowcasePose pose, ShowcaseHat hat = ShowcaseHat.None)
    {
        var root = b.Create(name).At(feet).Rotated(0, facing, 0);
        var hips = b.Create("Hips", root).At(0, 0.5f, 0).Rotated(-pose.Lean, 0, 0);

        var body = kit.Piece(b, "Body", hips, kit.Body, new Vector3(0, 0.42f, 0));
        ShowcaseKit.Tint(body, outfit, 0);
        ShowcaseKit.Tint(body, accent, 1);

        var head = kit.Piece(b, "Head", hips, kit.Head, new Vector3(0, 1.22f, 0));
        ShowcaseKit.Tint(head, Color4.Lerp(outfit, Color4.White, 0.12f));
        foreach (float side in new[] { -1f, 1f })
        {
            var eye = kit.Piece(b, side < 0 ? "Left Eye" : "Right Eye", head, kit.Eye, new Vector3(0.16f * side, 0.08f, -0.39f), scale: new Vector3(1f, 1.35f, 0.8f), materials: kit.Glossy);
            kit.Piece(b, "Shine", eye, kit.Sparkle, new Vector3(0.03f, 0.035f, -0.06f), materials: kit.Shine).GetComponent<MeshRenderer>()!.CastShadows = false;
            var cheek = kit.Piece(b, "Cheek", head, kit.Eye, new Vector3(0.28f * side, -0.1f, -0.33f), scale: new Vector3(1.1f, 0.6f, 0.5f));
            ShowcaseKit.Tint(cheek, Color4.FromHex("#FF9EC7"));
        }

        Limb(b, kit, "Left Arm", hips, new Vector3(-0.45f, 0.66f, 0), pose.LeftArm, -18, outfit);
        Limb(b, kit, "Right Arm", hips, new Vector3(0.45f, 0.66f, 0), pose.RightArm, 18, outfit);
        Limb(b, kit, "Left Leg", hips, new Vector3(-0.19f, 0.04f, 0), pose.LeftLeg, 0, accent);
        Limb(b, kit, "Right Leg", hips, new Vector3(0.19f, 0.04f, 0), pose.RightLeg, 0, accent);

        switch (hat)
        {
            case ShowcaseHat.Party:
                var party = kit.Piece(b, "Party Hat", head, kit.PartyHat, new Vector3(0.05f, 0.6f, 0), new Vector3(0, 0, -12));
                ShowcaseKit.Tint(party, accent, 0);
                ShowcaseKit.Tint(party, ShowcasePalette.White, 1);
                break;
            case ShowcaseHat.Crown:
                kit.Piece(b, "Crown", head, kit.Crown, new Vector3(0, 0.46f, 0), materials: kit.Gold);
                break;
        }
        return root;
    }

    /// <summary>A limb hangs from a shoulder or hip pivot, turned out by <paramref name="outward"/> and swung forward by <paramref name="swing"/>.</summary>
    private static void Limb(SceneBuilder b, ShowcaseKit kit, string name, SceneObject hips, Vector3 pivot, float swing, float outward, Color4 color)
    {
        var joint = b.Create(name, hips).At(pivot).Rotated(swing, 0, outward);
        var piece = kit.Piece(b, "Segment", joint, kit.Limb, new Vector3(0, -0.22f, 0));
        ShowcaseKit.Tint(piece, color);
    }
}

using System.Numerics;
using ToppleRush.Game.Characters.Abilities;
using ToppleRush.Game.Content.Templates;
using ToppleRush.Platform.Scenes;

namespace ToppleRush.Game.Content.Scenes;

/// <summary>Item bubbles side by side across a course; a club comes with two swings, everything else with one charge.</summary>
public static class BubbleRow
{
    /// <summary>The bubbles of <paramref name="types"/>, <paramref name="spacing"/> apart, centred on <paramref name="center"/>.</summary>
    public static void Place(SceneBuilder b, Vector3 center, float spacing, params PickupType[] types)
    {
        for (int i = 0; i < types.Length; i++)
        {
            float x = (i - (types.Length - 1) * 0.5f) * spacing;
            b.Instantiate(PickupTemplates.Item(types[i], Charges(types[i])), center + new Vector3(x, 0, 0), Quaternion.Identity);
        }
    }

    private static int Charges(PickupType type) => type == PickupType.SpikedBlunt ? 2 : 1;
}

using System.Numerics;
using ToppleRush.Game.Characters.Settings;
using ToppleRush.Game.Progression.Outfits;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Rendering;
using ToppleRush.Platform.Scenes;
using P = ToppleRush.Game.Content.Scenes.ShowcasePalette;

namespace ToppleRush.Game.Content.Scenes;

/// <summary>
/// "Item Yard": the item island of the hazard yard on its own under a close camera, for a good look at the items: the
/// bubbles, a club swing, a grenade at a wall with its aim line, a freeze lob, the trampoline and the crates.
/// </summary>
public sealed class ItemYardScene(CharacterGameSettings settings, IReadOnlyList<DressSet>? outfits = null) : SceneDefinition
{
    public const string SceneName = "Item Yard";

    public override string Name => SceneName;

    public override void Build(SceneBuilder b)
    {
        CourseWeather.Sunny.Apply(b);
        var kit = new CourseKit(b);
        ItemSetPieces.Build(b, kit, Vector3.Zero, settings);
        b.Create("Item Director").With<ItemYardDirector>(d => { d.Settings = settings; d.Outfits = outfits ?? []; d.Center = Vector3.Zero; });
        b.Create("Camera").At(16f, 15f, 19f).Tagged("MainCamera").With<Camera>(c =>
        {
            c.FieldOfView = 45f;
            c.SkyColor = P.Sky;
            c.HorizonColor = P.Horizon;
            c.GroundColor = P.Below;
            c.Far = 300f;
        }).Transform.LookAt(new Vector3(0f, 0f, -1.5f));
    }
}

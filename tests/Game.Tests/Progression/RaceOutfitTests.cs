/*
 * Follows outfits through a real race: onto both the animated and the ragdoll form, onto a severed
 * arm, into the next level and into the finale. Suit gives the mesh the clothes manager assigns to
 * a racer, Worn gives the mesh a dresser really shows, and the tests compare the two or compare
 * snapshots taken before and after a scene change. Racers are matched by id, since a new scene has
 * new Gamer objects.
 */
using System.Numerics;
using ToppleRush.Game.Characters;
using ToppleRush.Game.Characters.Body;
using ToppleRush.Game.Characters.Damage;
using ToppleRush.Game.Framework.Beans;
using ToppleRush.Game.Framework.Scenes;
using ToppleRush.Game.Framework.Sound;
using ToppleRush.Game.Progression.Outfits;
using ToppleRush.Game.Tests.Flow;

namespace ToppleRush.Game.Tests.Progression;

public class RaceOutfitTests : RaceTestBase
{
    private IClothesManager Clothes => Spawn.Managers.ClothesManager!;

    private static Platform.Rendering.Mesh? Worn(ClothesDresser? dresser, ClothType type) => dresser!.MeshOf(type);

    /// <summary>
    /// Gives null when the outfit has no piece of this type, which matches the null mesh of an
    /// empty renderer in the comparisons.
    /// </summary>
    private Platform.Rendering.Mesh? Suit(Gamer gamer, ClothType type) => Clothes.TryFindClothesSetById(gamer.Id).Clothes.FirstOrDefault(c => c.type == type)?.mesh;

    [Fact]
    public void Every_racer_wears_its_outfit_on_both_forms_the_bots_each_a_different_suit()
    {
        StartRace();
        Assert.Equal("Citizen", GlobalContext.Of(Engine).GetBean<IClothesManager>().GetLocalPlayerDresser().GetEquippedPlayerCloth(PlayerClothesType.ClothesSet)!.SaveId);
        foreach (var gamer in Logic.Gamers)
            foreach (var type in Enum.GetValues<ClothType>())
            {
                // Running through every cloth type also checks that a type the outfit lacks is
                // bare on both forms.
                Assert.Equal(Suit(gamer, type), Worn(gamer.defaultDresser, type));
                Assert.Equal(Suit(gamer, type), Worn(gamer.ragdollDresser, type));
            }
        // Guards the loop above, which would also pass if both sides were null throughout.
        Assert.All(Logic.Gamers, g => Assert.NotNull(Worn(g.defaultDresser, ClothType.Head)));
        Assert.Equal(Bots.Count(), Bots.Select(b => Suit(b, ClothType.Body)).Distinct().Count());
    }

    [Fact]
    public void A_lost_arm_drops_in_its_sleeve()
    {
        StartRace();
        RunUntil(2f);
        // The chosen bot has a different right sleeve from the player, so a limb dressed in the
        // player's outfit could not pass.
        var bot = Bots.First(b => Suit(b, ClothType.Hand_R) != Suit(Player, ClothType.Hand_R));
        var damage = Engine.Scenes.Active.Roots.First(r => r.Name == "Level Managers").RequireComponent<DamageSystem>();
        damage.Damage(new HitData(bot, BodyPartType.RightHand, false, Vector3.Zero, 100f, SoundType.HammerObstacleDamage, bot.GetPosition()));
        // The severed arm is a root object of its own in the scene, found by the name of its
        // template; Single also requires that one arm dropped, not several.
        var limb = Engine.Scenes.Active.Roots.Single(r => r.Name == SeveredPartTemplates.NameOf(BodyPartType.RightHand)).RequireComponent<ClothesDresser>();
        Assert.Equal(Suit(bot, ClothType.Hand_R), limb.MeshOf(ClothType.Hand_R));
        Assert.Null(limb.MeshOf(ClothType.Hand_L));
    }

    [Fact]
    public void Names_and_suits_hold_into_the_next_race_of_the_run()
    {
        StartRace();
        // Names and meshes are copied out by id before the scene changes, so the comparison does
        // not depend on racers of the old scene.
        var before = Logic.Gamers.ToDictionary(g => g.Id, g => (g.GetName(), Suit(g, ClothType.Body)));
        LoadScene(BaseScene.Level1);
        var next = Engine.Scenes.Active.Roots.First(r => r.Name == "SpawnManager").RequireComponent<ToppleRush.Game.Flow.Race.RaceSpawnLogic>();
        // Racers may appear a few frames after loading, so up to ten ticks are allowed. Logic
        // still refers to the first race, which is why the new spawn logic is looked up.
        for (int i = 0; i < 10 && next.Gamers.Count == 0; i++) Engine.Tick(Frame);
        Assert.NotSame(Logic, next);
        Assert.Equal(before, next.Gamers.ToDictionary(g => g.Id, g => (g.GetName(), Suit(g, ClothType.Body))));
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_finale_figures_wear_the_outfits_their_characters_raced_in()
    {
        StartRace();
        var raced = Logic.Gamers.ToDictionary(g => g.Id, g => Worn(g.defaultDresser, ClothType.Body));
        LoadScene(BaseScene.RemoveLosers);
        for (int i = 0; i < 10; i++) Engine.Tick(Frame);
        // The finale has its own figures, equal in number to the racers, and each is compared with
        // the body mesh its id wore in the race.
        var figures = Engine.Scenes.FindAll<Gamer>();
        Assert.Equal(raced.Count, figures.Count);
        Assert.All(figures, f => Assert.Equal(raced[f.Id], Worn(f.defaultDresser, ClothType.Body)));
        Assert.Empty(Errors);
    }
}
